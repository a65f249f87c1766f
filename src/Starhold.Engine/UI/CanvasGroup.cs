using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Fades a subtree and decides whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    float m_Alpha = 1f;
    bool m_Interactable = true;
    bool m_BlocksRaycasts = true;

    public float Alpha { get => m_Alpha; set => m_Alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set => m_BlocksRaycasts = value; }

    /// <summary>False when any enabled group above (or on) the object is not interactable.</summary>
    public static bool IsInteractable(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is CanvasGroup g && g.Enabled && !g.m_Interactable) return false;
        return true;
    }
}
