using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>A short line low on the screen that fades out by itself, on the real clock so a paused race shows it too.</summary>
public sealed class Toast : Component
{
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.25f;

    public CanvasGroup? Group { get; set; }
    public Text? TxtMessage { get; set; }

    private float _left;

    public bool IsShowing => _left > 0f;
    public string Message => TxtMessage?.text ?? "";

    public void Show(string message)
    {
        if (TxtMessage is not null) TxtMessage.text = message;
        _left = ShowSeconds;
        gameObject.SetActive(true);
        if (Group is not null) Group.alpha = 1f;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= World.Time.unscaledDeltaTime;
        if (Group is not null) Group.alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
