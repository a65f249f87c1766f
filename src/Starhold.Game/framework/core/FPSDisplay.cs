/*
 * Averages the frame time in Update and draws it in OnOverlay while m_ShowFPS is set, which
 * GameEntry does from the config.
 */
using System.Globalization;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>Smoothed frame time in the top-left corner.</summary>
public sealed class FPSDisplay : Component
{
    public bool m_ShowFPS;
    public float deltaTime;

    static readonly Color LabelColor = new(1f, 0f, 0.5f, 1f);

    /// <summary>
    /// Moves a tenth of the way to the newest frame time: from 0, steady 20 ms frames give 2 ms,
    /// then 3.8 ms.
    /// </summary>
    protected override void Update() => deltaTime += (Clock.DeltaTime - deltaTime) * 0.1f;

    internal string LabelText() =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void OnOverlay(Overlay overlay)
    {
        if (!m_ShowFPS) return;
        int h = overlay.ScreenHeight * 2 / 50;
        overlay.Label(0, 0, overlay.ScreenWidth, h, LabelText(), h, LabelColor, TextAlign.UpperLeft);
    }
}
