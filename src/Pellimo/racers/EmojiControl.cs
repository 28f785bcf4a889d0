using System.Collections;
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>A racer's emoji bubbles: one pops up beside its head, stays a moment and shrinks away.</summary>
public sealed class EmojiControl : Component
{
    public Transform? TransFollower { get; set; }
    public Transform? TransRootLeft { get; set; }
    public Transform? TransRootRight { get; set; }
    public Transform? TransLeft { get; set; }
    public Transform? TransRight { get; set; }
    public bool IsShowingLeft { get; set; }
    public bool IsShowingRight { get; set; }
    private float timeShow = 1.25f;
    public bool CanShow { get; private set; } = true;
    // Each bubble and the cooldown run one at a time, so each keeps one body that starts over for every emoji.
    private Bubble? _bubbleLeft, _bubbleRight;
    private Cooldown? _cooldown;

    public const float FullScale = 1.35f;
    public const float PopSeconds = 0.5f;
    public const float CooldownSeconds = 4f;

    /// <summary>The display's rectangle on the interface, kept over the head every frame.</summary>
    public RectTransform? Display { get; set; }

    // Made on each control itself, so a copy's bubbles are its own; made up front, so the first emoji costs nothing.
    protected override void Awake()
    {
        base.Awake();
        _bubbleLeft = new Bubble(this, true);
        _bubbleRight = new Bubble(this, false);
        _cooldown = new Cooldown(this);
        // The cooldown and both bubbles may run together.
        ReserveRoutines(3);
        // A face is parented under a root each time it shows: the room for it is made now.
        TransRootLeft?.ReserveChildren(TransRootLeft.childCount + 1);
        TransRootRight?.ReserveChildren(TransRootRight.childCount + 1);
    }

    // Any racer may show any face, one at a time: each readies a copy of every face, so none is made mid-race.
    // Start, not Awake: the scene's register wakes after the racers.
    protected override void Start()
    {
        if (Emoji.ins is not { } emoji) return;
        foreach (var face in emoji.EmojiFun) SimplePool.Preload(face, 1);
        foreach (var face in emoji.EmojiSad) SimplePool.Preload(face, 1);
    }

    protected override void LateUpdate()
    {
        // The display draws nothing but its bubbles: with none out it is left where it is until the next one.
        if (!Seen(TransLeft) && !Seen(TransRight)) return;
        if (TransFollower is null || Display is null || Camera.main is not { } cam) return;
        var p = cam.WorldToScreenPoint(TransFollower.position);
        var visible = p.Z > 0f;
        if (Display.gameObject.activeSelf != visible) Display.gameObject.SetActive(visible);
        // The camera counts pixels up from the bottom; the interface down from the top.
        if (visible) Display.ScreenPosition = new Vector2(p.X, World.Screen.height - p.Y);
    }

    private static bool Seen(Transform? bubble) => bubble is not null && bubble.gameObject.activeSelf && bubble.localScale != Vector3.Zero;

    public void ShowEmoji(bool isFun, bool isLock)
    {
        if (Emoji.ins is not { IsUseEmoji: true } emoji) return;
        if (!isLock)
        {
            if (!CanShow) return;
            StartCoroutineUnheld(_cooldown!.Restart());
        }
        var r = World.Random.Range(0, 100);
        var template = isFun ? emoji.GetFun() : emoji.GetSad();
        if (r < 50) Show(template, left: true);
        else Show(template, left: false);
    }

    /// <summary>No unlocked emoji for a while: the next one may only come once it has run out.</summary>
    private sealed class Cooldown(EmojiControl control) : IEnumerator
    {
        private int _step;

        public object? Current => _step == 1 ? Yielders.Get(CooldownSeconds) : null;

        public Cooldown Restart()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    control.CanShow = false;
                    _step = 1;
                    return true;
                case 1:
                    control.CanShow = true;
                    _step = 2;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private void Show(GameObject template, bool left)
    {
        if (IsShowingLeft || IsShowingRight) return;
        CloseAll();
        var root = left ? TransRootLeft : TransRootRight;
        if (root is null) return;
        var face = SimplePool.Spawn(template, root.position, Quaternion.Identity);
        face.transform.SetParent(root, worldPositionStays: false);
        face.transform.localRotation = Quaternion.Identity;
        face.transform.localScale = Vector3.One;
        if (face.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
        }
        var body = left ? _bubbleLeft! : _bubbleRight!;
        StartCoroutineUnheld(body.Restart());
    }

    /// <summary>A bubble pops in, stays its time and shrinks away; showing holds until it has gone.</summary>
    private sealed class Bubble(EmojiControl control, bool left) : IEnumerator
    {
        private int _step;
        private Transform? _bubble;

        public object? Current => _step switch
        {
            1 => Yielders.Get(control.timeShow),
            2 => Yielders.Get(PopSeconds),
            _ => null,
        };

        public Bubble Restart()
        {
            _step = 0;
            _bubble = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _bubble = left ? control.TransLeft : control.TransRight;
                    control.SetShowing(left, true);
                    if (_bubble is not null)
                    {
                        _bubble.gameObject.SetActive(true);
                        _bubble.DOScale(FullScale, PopSeconds).SetEase(Ease.OutBack).SetRecyclable();
                    }
                    _step = 1;
                    return true;
                case 1:
                    _bubble?.DOScale(0f, PopSeconds).SetEase(Ease.InBack).SetRecyclable();
                    _step = 2;
                    return true;
                case 2:
                    control.SetShowing(left, false);
                    _bubble = null;
                    _step = 3;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    private void SetShowing(bool left, bool on)
    {
        if (left) IsShowingLeft = on;
        else IsShowingRight = on;
    }

    /// <summary>Hides both bubbles at once and removes their emoji.</summary>
    public void CloseAll()
    {
        Hide(TransLeft);
        Hide(TransRight);
        if (TransRootLeft is not null) RemoveFaces(TransRootLeft);
        if (TransRootRight is not null) RemoveFaces(TransRootRight);
    }

    private static void Hide(Transform? bubble)
    {
        if (bubble is null) return;
        bubble.DOKill();
        bubble.localScale = Vector3.Zero;
        bubble.gameObject.SetActive(false);
    }

    // Faces came from the pool and go back to it, so the next one is not a fresh copy; anything else is destroyed.
    private static void RemoveFaces(Transform root)
    {
        for (var i = root.childCount - 1; i >= 0; i--)
        {
            var face = root.GetChild(i).gameObject;
            if (face.GetComponent<PoolMember>() is { MyPool: not null })
            {
                SimplePool.Despawn(face);
                face.transform.SetParent(null, worldPositionStays: false);
            }
            else face.World.Destroy(face);
        }
    }
}
