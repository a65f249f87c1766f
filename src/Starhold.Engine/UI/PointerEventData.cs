using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum PointerEventType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public PointerButton Button;
    /// <summary>The topmost object under the pointer when the event was raised.</summary>
    public SceneObject CurrentRaycast;
    public SceneObject PointerPress;
    public bool Dragging;
}
