using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Runs listeners per pointer event type; listeners are added by code.</summary>
public sealed class EventTrigger : Component, IPointerHandler
{
    public sealed class Entry
    {
        public PointerEventType EventId;
        public Action<PointerEventData> Callback;
    }

    /// <summary>Null until the first listener is added.</summary>
    public List<Entry> Triggers;

    public bool HandlesPointer(PointerEventType type)
    {
        if (Triggers == null) return false;
        foreach (var e in Triggers) if (e.EventId == type) return true;
        return false;
    }

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (Triggers == null) return;
        foreach (var e in Triggers.ToArray())
            if (e.EventId == type) e.Callback?.Invoke(data);
    }
}
