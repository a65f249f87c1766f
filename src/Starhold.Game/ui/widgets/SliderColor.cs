/*
 * Recolours a slider's fill each frame from the slider's value, keeping the alpha the image
 * already has.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>Tints a slider's fill along a colour ramp by its value (red, yellow, green by default).</summary>
public sealed class SliderColor : Component
{
    public Color[] colors = { new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
    public Slider slider;
    public Image image;

    protected override void Start()
    {
        slider ??= GetComponent<Slider>();
        image ??= slider?.FillImage;
        if (image != null) image.Color = new Color(0, 1, 0, image.Color.A);
    }

    /// <summary>
    /// The value, 0 to 1, is stretched over the gaps between colours: with three colours 0.25 gives
    /// t 0.5, halfway from the first to the second. Values beyond the ends take the end colour.
    /// </summary>
    public static Color Evaluate(Color[] ramp, float value)
    {
        if (ramp == null || ramp.Length == 0) return Color.White;
        float t = value * (ramp.Length - 1);
        int i = (int)MathF.Floor(t);
        if (i >= 0 && i + 1 < ramp.Length) return Color.Lerp(ramp[i], ramp[i + 1], t - i);
        return ramp[Math.Clamp(i, 0, ramp.Length - 1)];
    }

    protected override void Update()
    {
        if (slider == null || image == null) return;
        var c = Evaluate(colors, slider.Value);
        image.Color = new Color(c.R, c.G, c.B, image.Color.A);
    }
}
