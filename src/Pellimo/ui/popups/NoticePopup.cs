using Pellimo.Engine;

namespace Pellimo;

/// <summary>A card with a title, a line of text, an OK button and a close cross.</summary>
public class NoticePopup : BasePopup
{
    public RectTransform? card;
    public Text? txtTitle;
    public Text? txtMessage;
    public Image? imgBadge;
    public Button? btnOk;
    public Button? btnClose;

    protected override void Awake()
    {
        base.Awake();
        // Wired on the copy: a listener set on the template would close the template.
        btnOk?.onClick.AddListener(OnCloseClick);
        btnClose?.onClick.AddListener(OnCloseClick);
    }

    public NoticePopup Setup(string title, string message, Color badge)
    {
        if (txtTitle is not null) txtTitle.text = title;
        if (txtMessage is not null) txtMessage.text = message;
        if (imgBadge is not null) imgBadge.color = badge;
        return this;
    }
}
