namespace Starhold.Engine.UI;

/// <summary>How a canvas fits its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>A blend of the width and height ratios (<see cref="UICanvas.m_MatchWidthOrHeight"/>); a window of another shape crops the reference area.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the canvas holds the whole reference area and grows along the window's longer side.</summary>
    Expand,
}
