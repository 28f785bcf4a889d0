using System.Numerics;
using Pellimo.Access;
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;

namespace Pellimo.UI;

/// <summary>
/// A newcomer's hint on the first levels: how to steer, in the way the player last used, with a pointer over the
/// guide arrow of the player's own lane. It goes once the player has steered and crossed a bridge of its own
/// snow, and that is remembered so it never shows again.
/// </summary>
public sealed class SteerHint : Component
{
    public PlayerController? Player { get; set; }
    /// <summary>Fades the whole hint; it never catches the pointer.</summary>
    public CanvasGroup? Group { get; set; }
    public Text? TxtHint { get; set; }
    /// <summary>Placed over the lane's arrow every frame.</summary>
    public RectTransform? Pointer { get; set; }
    /// <summary>The pointer's arrow, bobbing inside it.</summary>
    public RectTransform? PointerArrow { get; set; }

    private SteerInput lastInput;
    private bool hasSteered;
    private bool hasBuilt;

    public const string LearnedKey = "hint_steer_learned";
    /// <summary>The hint shows on level indices 0 to this.</summary>
    public const int LastHintLevel = 2;
    public const float FadeSeconds = 0.35f;
    public const float BobHeight = 14f;
    public const float BobSeconds = 0.45f;
    /// <summary>How far above the guide arrow the pointer floats, in world units.</summary>
    public const float PointerLift = 0.45f;

    public static string TextKey(SteerInput kind) => kind switch
    {
        SteerInput.Keys => "ingame_hint_keys",
        SteerInput.Stick => "ingame_hint_stick",
        _ => "ingame_hint_drag",
    };

    private bool _visible;
    private SteerInput? _textShown;
    private bool _learned;
    private Bridge? _slot;
    private int _slotStage = -1;

    /// <summary>Whether the hint is (or is fading) in.</summary>
    public bool IsShowing => _visible;

    protected override void Awake()
    {
        lastInput = World.Input.gamepadConnected ? SteerInput.Stick : SteerInput.Drag;
        _learned = World.Prefs.GetInt(LearnedKey, 0) == 1;
    }

    protected override void Start()
    {
        if (PointerArrow is { } arrow)
            arrow.DOAnchorPosY(arrow.anchoredPosition.Y + BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        TrackInput();
        var gm = GameManager.ins;
        var racing = gm is { IsGamePlaying: true } && Player is { IsBlockControl: false, Stage: not CharacterStage.Die };
        if (!_learned && racing)
        {
            if (Player!.Joystick is { } stick && stick.Direction != Vector2.Zero) hasSteered = true;
            if (Player.BridgesBuilt > 0) hasBuilt = true;
            if (hasSteered && hasBuilt)
            {
                _learned = true;
                World.Prefs.SetInt(LearnedKey, 1);
            }
        }
        var want = !_learned && gm is { IsGamePlaying: true, Level: >= 0 and <= LastHintLevel } && Player is { IsEndGame: false };
        if (want && _textShown != lastInput && TxtHint is not null)
        {
            TxtHint.text = lastInput == SteerInput.Keys && KeyNames.SteeringHint(AccessSettings.For(World).Keys) is { } rebound
                ? rebound
                : GameLanguage.Get(TextKey(lastInput));
            _textShown = lastInput;
        }
        if (want != _visible) Fade(want);
    }

    protected override void LateUpdate()
    {
        if (Pointer is null) return;
        var at = Vector3.Zero;
        if (_visible && Player is { IsInBridge: false } && Target() is { } target && Camera.main is { } cam)
            at = cam.WorldToScreenPoint(target + new Vector3(0f, PointerLift, 0f));
        var show = at.Z > 0f;
        if (Pointer.gameObject.activeSelf != show) Pointer.gameObject.SetActive(show);
        // The camera counts pixels up from the bottom; the interface down from the top.
        if (show) Pointer.ScreenPosition = new Vector2(at.X, World.Screen.height - at.Y);
    }

    /// <summary>The guide arrow in front of the player's own bridge after its island, if it has one.</summary>
    public Vector3? Target()
    {
        if (Player is null) return null;
        // Looked up again only when the player reaches another island: the lookup is not free.
        if (_slotStage != Player.CurStage || _slot is null or { IsDestroyed: true })
        {
            _slotStage = Player.CurStage;
            _slot = ConnectorManager.ins?.GetConnector(Player.CurStage, Player.IdCharacter);
        }
        return _slot is { IsDestroyed: false } slot ? slot.transform.position + MapManager.ArrowOffset : null;
    }

    private void Fade(bool shown)
    {
        _visible = shown;
        if (Group is null) return;
        Group.DOKill();
        Group.DOFade(shown ? 1f : 0f, FadeSeconds).SetEase(shown ? Ease.OutQuad : Ease.InQuad);
    }

    /// <summary>The last way of steering the player touched: the pointer, the keys or the gamepad.</summary>
    private void TrackInput()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0) || Player?.Joystick is { IsPointerHeld: true }) lastInput = SteerInput.Drag;
        if (SteeringKeyHeld(input) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Tab)) lastInput = SteerInput.Keys;
        if (input.leftStick != Vector2.Zero || input.GetButtonDown(AnyButton)) lastInput = SteerInput.Stick;
    }

    private const GamepadButton AnyButton = GamepadButton.A | GamepadButton.B | GamepadButton.X | GamepadButton.Y | GamepadButton.Start | GamepadButton.Back;

    private bool SteeringKeyHeld(InputState input)
    {
        var keys = AccessSettings.For(World).Keys;
        return keys.IsHeld(input, KeyAction.SteerLeft) || keys.IsHeld(input, KeyAction.SteerRight)
            || keys.IsHeld(input, KeyAction.SteerForward) || keys.IsHeld(input, KeyAction.SteerBack);
    }
}
