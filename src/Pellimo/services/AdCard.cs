using System.Globalization;
using Pellimo.Audio;
using Pellimo.Content;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Services;

/// <summary>
/// The simulated network's full-screen advert: a card with a countdown whose close button wakes up when the
/// count ends. It counts unscaled time, because the game stands still while it is up. A rewarded card may be
/// skipped after its first seconds, as real networks allow, and a skip earns nothing.
/// </summary>
public sealed class AdCard : Component
{
    public GameObject? ObjRoot { get; set; }
    public CanvasGroup? Group { get; set; }
    public RectTransform? TransCard { get; set; }
    /// <summary>Images that take the colour of the advert's format: header, ring, bar.</summary>
    public List<Image> Tinted { get; private set; } = new();
    public Image? ImgIcon { get; set; }
    public Text? TxtTagline { get; set; }
    public Text? TxtCountdown { get; set; }
    public Text? TxtStatus { get; set; }
    public Image? ImgRing { get; set; }
    public Image? ImgDone { get; set; }
    public Image? ImgBar { get; set; }
    public Button? CloseButton { get; set; }
    public Image? ImgCloseIcon { get; set; }
    /// <summary>The early way out of a rewarded card; it says that the reward is lost.</summary>
    public Button? SkipButton { get; set; }

    /// <summary>How faint the cross stays while the close button is still asleep.</summary>
    public const float SleepingCloseAlpha = 0.3f;

    public const float PopSeconds = 0.25f;

    private Action<bool>? _closed;
    private float _duration;
    private float _left;
    private int _shownSecond = -1;
    private AdKind _kind;
    private float _skipAfter = -1f;

    public bool IsShowing => ObjRoot is { activeSelf: true };

    /// <summary>Whether the countdown has run out and the card may be closed.</summary>
    public bool CanClose => IsShowing && _left <= 0f;

    /// <summary>Whether the card may be skipped now, before its countdown has run out.</summary>
    public bool CanSkip => IsShowing && _left > 0f && _skipAfter >= 0f && _duration - _left >= _skipAfter;

    /// <summary>
    /// Shows the card; <paramref name="closed"/> hears whether the countdown had run out when it was closed. With
    /// <paramref name="skipAfter"/> of 0 or more the card offers a skip once that many seconds have gone.
    /// </summary>
    public void Show(AdKind kind, float seconds, Action<bool> closed, float skipAfter = -1f)
    {
        _kind = kind;
        _skipAfter = skipAfter;
        _closed = closed;
        _duration = MathF.Max(0.01f, seconds);
        _left = _duration;
        _shownSecond = -1;
        Dress(kind);
        ObjRoot?.SetActive(true);
        if (CloseButton is not null) CloseButton.interactable = false;
        if (ImgCloseIcon is not null) ImgCloseIcon.color = Color.White.WithAlpha(SleepingCloseAlpha);
        if (TxtStatus is not null) TxtStatus.text = GameLanguage.Get(Texts(kind).Wait);
        ShowSkip(false);
        Tick(0f);
        if (Group is not null)
        {
            Group.DOKill();
            Group.alpha = 0f;
            Group.DOFade(1f, PopSeconds).SetUpdate(true);
        }
        if (TransCard is not null)
        {
            var t = TransCard.transform;
            t.DOKill();
            t.localScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
            t.DOScale(System.Numerics.Vector3.One, PopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    protected override void Update()
    {
        if (IsShowing && _left > 0f) Tick(World.Time.unscaledDeltaTime);
    }

    private void Tick(float dt)
    {
        _left = MathF.Max(0f, _left - dt);
        var progress = 1f - _left / _duration;
        if (ImgRing is not null) ImgRing.fillAmount = 1f - progress;
        if (ImgBar is not null) ImgBar.fillAmount = progress;
        var second = (int)MathF.Ceiling(_left);
        if (second != _shownSecond && TxtCountdown is not null)
        {
            _shownSecond = second;
            TxtCountdown.text = second > 0 ? second.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (_left > 0f)
        {
            if (CanSkip && SkipButton is { gameObject.activeSelf: false }) ShowSkip(true);
            return;
        }
        ShowSkip(false);
        if (CloseButton is not null) CloseButton.interactable = true;
        if (ImgCloseIcon is not null) ImgCloseIcon.color = Color.White;
        if (TxtCountdown is not null) TxtCountdown.gameObject.SetActive(false);
        ImgDone?.gameObject.SetActive(true);
        if (TxtStatus is not null) TxtStatus.text = GameLanguage.Get(Texts(_kind).Done);
    }

    /// <summary>The close button's handler.</summary>
    public void BtnClose()
    {
        if (!IsShowing) return;
        var finished = _left <= 0f;
        // Before the end the button is asleep; a press that slips through changes nothing.
        if (!finished) return;
        SoundController.ins?.UI_Click();
        ObjRoot?.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(true);
    }

    /// <summary>The skip button's handler: the card closes at once and the advert counts as not watched.</summary>
    public void BtnSkip()
    {
        if (!CanSkip) return;
        SoundController.ins?.UI_Click();
        ObjRoot?.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(false);
    }

    // The skip takes the status line's place while it is on offer.
    private void ShowSkip(bool on)
    {
        SkipButton?.gameObject.SetActive(on);
        TxtStatus?.gameObject.SetActive(!on);
    }

    private void Dress(AdKind kind)
    {
        var (color, icon) = kind switch
        {
            AdKind.Rewarded => (Palette.ButtonGreen, "gift"),
            AdKind.AppOpen => (Palette.AccentDeep, "star"),
            _ => (Palette.Button, "snowball"),
        };
        foreach (var img in Tinted) img.color = color;
        if (ImgIcon is not null) ImgIcon.icon = icon;
        if (TxtTagline is not null) TxtTagline.text = GameLanguage.Get(Texts(kind).Tagline);
        TxtCountdown?.gameObject.SetActive(true);
        ImgDone?.gameObject.SetActive(false);
    }

    /// <summary>
    /// The language keys of a kind's card: its line, what it says while counting and once it may be closed. The
    /// launch card comes up on a first launch as well as on a return, and interstitials come on the home screen
    /// and after a race as well as in one, so neither speaks of coming back to anything.
    /// </summary>
    public static (string Tagline, string Wait, string Done) Texts(AdKind kind) => kind switch
    {
        AdKind.Rewarded => ("ads_card_reward_tagline", "ads_card_reward_wait", "ads_card_reward_done"),
        AdKind.AppOpen => ("ads_card_launch_tagline", "ads_card_launch_wait", "ads_card_launch_done"),
        _ => ("ads_card_inter_tagline", "ads_card_inter_wait", "ads_card_inter_done"),
    };
}
