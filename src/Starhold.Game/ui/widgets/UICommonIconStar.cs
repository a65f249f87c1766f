/*
 * Shows one of two images for a star that is on or off; Init starts it off, and setting StarOn
 * swaps both.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>An on/off star.</summary>
public sealed class UICommonIconStar : Component
{
    public Image m_ImgStarOff;
    public Image m_ImgStarOn;

    public void Init() => StarOn = false;

    public bool StarOn
    {
        set
        {
            m_ImgStarOn?.Owner.SetActive(value);
            m_ImgStarOff?.Owner.SetActive(!value);
        }
    }
}
