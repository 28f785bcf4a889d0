/*
 * Subscribes to the gesture events of Manager in Start and unsubscribes the same handlers in
 * OnDestroy. HandleTouch does the work: it drops touches that land on the interface, casts a ray
 * from the main camera and calls Press on the element it hits. The isActive flag, switched by
 * Active and Deactive, decides whether a touch is acted on.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Touch;

/// <summary>On a touch, presses the touchable element under the finger.</summary>
public sealed class HandleInput : Component
{
    public InputManager? Manager { get; set; }
    private bool isActive;
    private bool drag;

    protected override void Start()
    {
        Element.DefineLayer();
        // Manager must be set before Start; without it nothing is subscribed and isActive stays
        // false.
        if (Manager is null) return;
        Manager.AddOnTouch(HandleTouch);
        Manager.AddOnStartDrag(HandleStartDrag);
        Manager.AddOnDragging(HandleDragging);
        Manager.AddOnFinishDrag(HandleFinishDrag);
        Manager.AddOnTap(HandleTap);
        isActive = true;
    }

    protected override void OnDestroy()
    {
        if (Manager is null) return;
        Manager.RemoveOnTouch(HandleTouch);
        Manager.RemoveOnStartDrag(HandleStartDrag);
        Manager.RemoveOnDragging(HandleDragging);
        Manager.RemoveOnFinishDrag(HandleFinishDrag);
        Manager.RemoveOnTap(HandleTap);
    }

    public void Active() => isActive = true;

    public void Deactive()
    {
        isActive = false;
        drag = false;
    }

    public void HandleTouch(Vector3 pos)
    {
        if (!isActive) return;
        // A touch on a button or a popup belongs to the interface, not to the scene behind it.
        if (World.UI.Raycast(new Vector2(pos.X, pos.Y)) is not null) return;
        if (Camera.main is not { } cam) return;
        var ray = cam.PointerPointToRay(new Vector2(pos.X, pos.Y));
        // The mask 1 << 11 is 2048, the element layer alone, so colliders on other layers neither
        // catch nor block the ray.
        if (!World.Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, 1 << Element.Layer)) return;
        if (hit.collider is { } c && c.CompareTag(Element.TagName) && c.GetComponent<IElement>() is { } element) element.Press();
    }

    public void HandleFinishDrag(Vector3 pos)
    {
        if (isActive && drag) drag = false;
    }

    public void HandleStartDrag() { }
    public void HandleDragging(Vector3 pos) { }
    public void HandleTap(Vector3 pos) { }
}
