using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>The one gift card; asking for it again while it is open brings it back to the top.</summary>
public sealed class GiftPopup : SingletonPopup<GiftPopup>
{
    public RectTransform? Card { get; set; }
    public Button? BtnClaim { get; set; }
    public Button? BtnClose { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BtnClaim?.onClick.AddListener(OnCloseClick);
        BtnClose?.onClick.AddListener(OnCloseClick);
    }
}
