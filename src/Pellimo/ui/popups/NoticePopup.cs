using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>A card with a title, a line of text, an OK button and a close cross.</summary>
public class NoticePopup : BasePopup
{
    public RectTransform? Card { get; set; }
    public Text? TxtTitle { get; set; }
    public Text? TxtMessage { get; set; }
    public Image? ImgBadge { get; set; }
    public Button? BtnOk { get; set; }
    public Button? BtnClose { get; set; }

    protected override void Awake()
    {
        base.Awake();
        // Wired on the copy: a listener set on the template would close the template.
        BtnOk?.onClick.AddListener(OnCloseClick);
        BtnClose?.onClick.AddListener(OnCloseClick);
    }

    public NoticePopup Setup(string title, string message, Color badge)
    {
        if (TxtTitle is not null) TxtTitle.text = title;
        if (TxtMessage is not null) TxtMessage.text = message;
        if (ImgBadge is not null) ImgBadge.color = badge;
        return this;
    }
}
