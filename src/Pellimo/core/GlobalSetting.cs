namespace Pellimo.Core;

/// <summary>App-wide switches; the first copy wins and a later one removes itself.</summary>
public sealed class GlobalSetting : SingletonComponent<GlobalSetting>
{
    public bool canShowAds = true;

    /// <summary>While true, touches end at once (a popup owns the screen).</summary>
    public bool IsShowPopup { get; set; }

    protected override void Awake()
    {
        if (FindObjectsOfType<GlobalSetting>().Count > 1)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        World.Screen.neverSleep = true;
        canShowAds = World.Prefs.GetInt(Const.SHOW_AD, 1) == 1;
        DontDestroyOnLoad(gameObject);
    }
}
