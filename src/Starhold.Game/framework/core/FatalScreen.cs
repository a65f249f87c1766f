/*
 * Covers the whole overlay with the text of GameEntry.FatalError and ends the process with exit
 * code 1 on a key press. GameEntry and GameBoot set that text before they add this component.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>Shown instead of the game when start-up failed; any key or the close button quits with an error code.</summary>
public sealed class FatalScreen : Component
{
    protected override void Start()
    {
        // Without a window nobody could read the message or press a key, so it quits at once; a
        // missing host counts as no window.
        if (EngineHost.Current?.Platform.HasWindow != true) App.Quit(1);
    }

    protected override void Update()
    {
        if (InputState.AnyKeyDown) App.Quit(1);
    }

    protected override void OnOverlay(Overlay overlay)
    {
        int w = overlay.ScreenWidth, h = overlay.ScreenHeight;
        overlay.Box(0, 0, w, h, new Color(0.05f, 0.02f, 0.04f, 1f));
        overlay.Label(0, h * 0.35f, w, 40, "Starhold could not start", 36, Color.White, TextAlign.MiddleCenter);
        overlay.Label(40, h * 0.35f + 60, w - 80, 30, GameEntry.FatalError ?? "", 20, new Color(1f, 0.6f, 0.6f), TextAlign.MiddleCenter);
        overlay.Label(0, h * 0.35f + 120, w, 30, "Press any key to quit. Details are in the log file.", 18, Color.Gray, TextAlign.MiddleCenter);
    }
}
