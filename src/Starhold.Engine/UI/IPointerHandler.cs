
namespace Starhold.Engine.UI;

/// <summary>A component that answers pointer events; the event goes to the nearest handler up from the hit object.</summary>
public interface IPointerHandler
{
    bool HandlesPointer(PointerEventType type);
    void OnPointer(PointerEventType type, PointerEventData data);
}
