/*
 * Tracks the toggles that register with it and keeps them exclusive: a toggle going on calls
 * NotifyOn, which turns the others off, and one going off first consults OnlyOn.
 */
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public sealed class ToggleGroup : Component
{
    bool m_AllowSwitchOff;
    readonly List<Toggle> m_Toggles = new();

    public IReadOnlyList<Toggle> Toggles => m_Toggles;
    public bool AllowSwitchOff { get => m_AllowSwitchOff; set => m_AllowSwitchOff = value; }

    internal void Register(Toggle t) { if (!m_Toggles.Contains(t)) m_Toggles.Add(t); }
    internal void Unregister(Toggle t) => m_Toggles.Remove(t);

    /// <summary>
    /// Destroyed toggles don't count as on.
    /// </summary>
    internal bool OnlyOn(Toggle t) => m_Toggles.All(o => o == t || !o.IsOn || !Component.IsAlive(o));

    internal void NotifyOn(Toggle on, bool notify)
    {
        // Works on a copy, since listeners may add or remove toggles during the loop.
        foreach (var t in m_Toggles.ToArray())
            if (t != on && t.IsOn && Component.IsAlive(t))
            {
                // Clearing first gets past the rule against switching off. Set then sees no change
                // and raises nothing, so the event is raised here.
                t.ClearIsOn();
                t.Set(false, notify); // refreshes its graphics
                if (notify) t.OnValueChanged.Invoke(false);
            }
    }

    public bool AnyTogglesOn() => m_Toggles.Any(t => t.IsOn);
    public Toggle ActiveToggle => m_Toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = m_AllowSwitchOff;
        // Lifted for the loop, as otherwise the last toggle on would refuse to go off.
        m_AllowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray()) t.Set(false, notify);
        m_AllowSwitchOff = keep;
    }
}
