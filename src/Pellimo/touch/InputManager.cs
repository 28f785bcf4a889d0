/*
 * Polls the pointer once per Update and runs a small state machine held in InputState. A press
 * raises OnTouch and moves Free to Touching; moving past the threshold raises OnStartDrag and
 * moves on to Drag. Release goes through EndGesture, which raises OnFinishDrag after a drag or
 * OnTap otherwise. While a popup shows, gestures are cut short instead of growing into drags.
 */
using System.Numerics;
using Pellimo.Core;

namespace Pellimo.Touch;

/// <summary>Turns the primary pointer (the first touch or the left mouse button) into touch, tap and drag events.</summary>
public sealed class InputManager : SingletonComponent<InputManager>
{
    public TouchPhase InputState { get; private set; } = TouchPhase.Free;
    private InputEvent? OnStartDrag;
    private PointerHandler? OnTouch;
    private PointerHandler? OnTap;
    private PointerHandler? OnDragging;
    private PointerHandler? OnFinishDrag;
    /// <summary>Pixels a touch must travel to become a drag.</summary>
    public float DragThreshold { get; set; } = 20f;
    private float dragThresholdSqr;
    private Vector3 touchPos;

    public void AddOnStartDrag(InputEvent e) => OnStartDrag += e;
    public void RemoveOnStartDrag(InputEvent e) => OnStartDrag -= e;
    public void AddOnTouch(PointerHandler e) => OnTouch += e;
    public void RemoveOnTouch(PointerHandler e) => OnTouch -= e;
    public void AddOnTap(PointerHandler e) => OnTap += e;
    public void RemoveOnTap(PointerHandler e) => OnTap -= e;
    public void AddOnDragging(PointerHandler e) => OnDragging += e;
    public void RemoveOnDragging(PointerHandler e) => OnDragging -= e;
    public void AddOnFinishDrag(PointerHandler e) => OnFinishDrag += e;
    public void RemoveOnFinishDrag(PointerHandler e) => OnFinishDrag -= e;

    protected override void Awake()
    {
        // The one from the first scene keeps its subscribers; a later scene's copy removes itself.
        if (FindObjectsOfType<InputManager>().Count > 1)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
        // Squared once, so the DragThreshold in force at Awake is the one used. With 20 the limit
        // is 400: a move of 12 by 16 pixels gives exactly 400 and is still a touch.
        dragThresholdSqr = DragThreshold * DragThreshold;
    }

    protected override void OnDestroy()
    {
        OnStartDrag = null;
        OnTouch = OnTap = OnDragging = OnFinishDrag = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        var input = World.Input;
        var pos = new Vector3(input.mousePosition, 0f);
        if (GlobalSetting.ins is { IsShowPopup: true })
        {
            // Ends whatever was under way, even with the button still held. A press made here is
            // therefore closed as a tap by the next frame at the latest.
            EndGesture(pos);
            Press(input.GetMouseButtonDown(0), pos);
        }
        else
        {
            switch (InputState)
            {
                case TouchPhase.Drag:
                    OnDragging?.Invoke(pos);
                    break;
                case TouchPhase.Touching:
                    if (Vector3.DistanceSquared(pos, touchPos) > dragThresholdSqr)
                    {
                        // Set before the event, so subscribers already read Drag. OnDragging
                        // starts on the next frame, since one case runs per Update.
                        InputState = TouchPhase.Drag;
                        OnStartDrag?.Invoke();
                    }
                    break;
                default:
                    Press(input.GetMouseButtonDown(0), pos);
                    break;
            }
        }
        // Checked after the switch, so a press and release within one frame still give OnTouch and
        // then OnTap.
        if (input.GetMouseButtonUp(0)) EndGesture(pos);
    }

    private void Press(bool wentDown, Vector3 pos)
    {
        if (!wentDown) return;
        touchPos = pos;
        InputState = TouchPhase.Touching;
        OnTouch?.Invoke(pos);
    }

    private void EndGesture(Vector3 pos)
    {
        var was = InputState;
        // Freed before the callbacks run; a call that finds Free raises nothing, which lets the
        // popup branch call this every frame.
        InputState = TouchPhase.Free;
        if (was == TouchPhase.Drag) OnFinishDrag?.Invoke(pos);
        else if (was == TouchPhase.Touching) OnTap?.Invoke(pos);
    }
}
