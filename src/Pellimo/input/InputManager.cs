/*
 * Runs a pointer gesture through inputState and raises the events others subscribe to. Update
 * moves FREE to TOUCHING on a press, then to DRAG once the pointer has travelled far enough; a
 * release ends in a tap or a finished drag, depending on the state reached. While a popup is shown
 * no drag can start, as an open gesture is ended on the next frame. The instance outlives its
 * scene, and so do its subscriptions unless they are removed.
 */
using System.Numerics;

namespace Pellimo;

/// <summary>Turns the primary pointer (the first touch or the left mouse button) into touch, tap and drag events.</summary>
public sealed class InputManager : SingletonComponent<InputManager>
{
    public INPUT_STATE inputState = INPUT_STATE.FREE;
    private InputEvent? OnStartDrag;
    private InputEvent2? OnTouch;
    private InputEvent2? OnTap;
    private InputEvent2? OnDraging;
    private InputEvent2? OnFinishDrag;
    /// <summary>Pixels a touch must travel to become a drag.</summary>
    public float dragThreshold = 20f;
    /// <summary>
    /// Set once in Awake, so changing dragThreshold afterwards does not move the limit.
    /// </summary>
    private float dragThresholdSqr;
    public Vector3 touchPos;

    public void AddOnStartDrag(InputEvent e) => OnStartDrag += e;
    public void RemoveOnStartDrag(InputEvent e) => OnStartDrag -= e;
    public void AddOnTouch(InputEvent2 e) => OnTouch += e;
    public void RemoveOnTouch(InputEvent2 e) => OnTouch -= e;
    public void AddOnTap(InputEvent2 e) => OnTap += e;
    public void RemoveOnTap(InputEvent2 e) => OnTap -= e;
    public void AddOnDraging(InputEvent2 e) => OnDraging += e;
    public void RemoveOnDraging(InputEvent2 e) => OnDraging -= e;
    public void AddOnFinishDrag(InputEvent2 e) => OnFinishDrag += e;
    public void RemoveOnFinishDrag(InputEvent2 e) => OnFinishDrag -= e;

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
        dragThresholdSqr = dragThreshold * dragThreshold;
    }

    protected override void OnDestroy()
    {
        OnStartDrag = null;
        OnTouch = OnTap = OnDraging = OnFinishDrag = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        var input = World.Input;
        var pos = new Vector3(input.mousePosition, 0f);
        if (GlobalSetting.ins is { isShowPopup: true })
        {
            // Closes a gesture begun earlier, perhaps before the popup opened. A new press is
            // still taken, and becomes a tap on release or in the next frame.
            EndGesture(pos);
            Press(input.GetMouseButtonDown(0), pos);
        }
        else
        {
            switch (inputState)
            {
                case INPUT_STATE.DRAG:
                    OnDraging?.Invoke(pos);
                    break;
                case INPUT_STATE.TOUCHING:
                    // Squares spare a root: 20 pixels become 400, and exactly 20 is still a touch.
                    if (Vector3.DistanceSquared(pos, touchPos) > dragThresholdSqr)
                    {
                        inputState = INPUT_STATE.DRAG;
                        OnStartDrag?.Invoke();
                    }
                    break;
                default:
                    Press(input.GetMouseButtonDown(0), pos);
                    break;
            }
        }
        // Comes after the press, so a press and release seen in one frame still give OnTouch and
        // then OnTap.
        if (input.GetMouseButtonUp(0)) EndGesture(pos);
    }

    private void Press(bool wentDown, Vector3 pos)
    {
        if (!wentDown) return;
        touchPos = pos;
        inputState = INPUT_STATE.TOUCHING;
        OnTouch?.Invoke(pos);
    }

    private void EndGesture(Vector3 pos)
    {
        var was = inputState;
        // Cleared before the event, so handlers see FREE. If it was FREE already nothing is
        // raised, which lets Update call this every frame under a popup.
        inputState = INPUT_STATE.FREE;
        if (was == INPUT_STATE.DRAG) OnFinishDrag?.Invoke(pos);
        else if (was == INPUT_STATE.TOUCHING) OnTap?.Invoke(pos);
    }
}
