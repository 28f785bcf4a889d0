using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>An older navigation helper kept for its panels; its clicks do nothing.</summary>
public sealed class UINavigation : Component
{
    public GameObject? HomePanel { get; set; }
    public GameObject? SettingPanel;
    public GameObject? SkinPanel;
    public Text? playernameTxt;

    protected override void Awake()
    {
        HomePanel?.SetActive(true);
        SettingPanel?.SetActive(false);
        SkinPanel?.SetActive(false);
    }

    public void SettingClick() { }
    public void ShopSkinClick() { }
    public void WatchAdsAdd10SizeClick() { }
    public void StartGameClick() { }
}
