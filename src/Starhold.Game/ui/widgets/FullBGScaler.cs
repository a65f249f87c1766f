using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>Makes its rectangle cover the whole screen at the design aspect, with a little excess so no edge shows.</summary>
public sealed class FullBGScaler : Component
{
    public float m_OrigWidth = 1920;
    public float m_OrigHeight = 1080;
    Vector2 m_LastScreen;

    public static Vector2 CoverSize(float screenW, float screenH, float origW, float origH)
    {
        float a = screenW / screenH, r = origW / origH;
        float w, h;
        if (a > r) { w = MathF.Ceiling(a * origH) + 5; h = MathF.Ceiling(w / r); }
        else { h = MathF.Ceiling(origW / a) + 5; w = MathF.Ceiling(r * h); }
        return new Vector2(w, h);
    }

    protected override void Start() => Apply();

    // the window can be resized, so the cover follows it
    protected override void Update() { if (UICanvas.ScreenSize != m_LastScreen) Apply(); }

    void Apply()
    {
        var screen = UICanvas.ScreenSize;
        m_LastScreen = screen;
        if (Transform is RectTransform r && screen.Y > 0) r.SizeDelta = CoverSize(screen.X, screen.Y, m_OrigWidth, m_OrigHeight);
    }
}
