using Pellimo.Engine;

namespace Pellimo;

/// <summary>The one gift card; asking for it again while it is open brings it back to the top.</summary>
public sealed class GiftPopup : SingletonPopup<GiftPopup>
{
    public RectTransform? card;
    public Button? btnClaim;
    public Button? btnClose;

    protected override void Awake()
    {
        base.Awake();
        btnClaim?.onClick.AddListener(OnCloseClick);
        btnClose?.onClick.AddListener(OnCloseClick);
    }
}
