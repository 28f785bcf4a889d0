using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The UI root: lives for the whole run, holds every screen and the overlays.</summary>
public sealed class CanvasManager : Component
{
    public static CanvasManager? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<CanvasManager?> InsByWorld = new();

    public CanvasGroup? canvas;
    public Vector3 camPos = GameManager.RaceCameraPosition;
    public Vector3 camRot = GameManager.RaceCameraAngles;
    public bool CheckNetwork;
    public GameObject? panelLoading;
    public GameObject? panelHome;
    public GameObject? panelSetting;
    public GameObject? panelEndGame;
    public PanelInGame? panelIngame;
    public GameObject? panelNetwork;
    public GameObject? panelUnlockSkin;
    public GameObject? panelShop;
    public GameObject? objAdsBlock;
    public AdsWarning? adsWarning;
    /// <summary>The rate prompt while it is open or waiting in the popup queue; it lives on the popup canvas.</summary>
    public GameObject? popupRate => Rate._instance is { IsDestroyed: false } r && r.World == World ? r.gameObject : null;
    public List<Scrollbar> scrollPos = new();
    public List<Scrollbar> scrollRot = new();
    public GameObject? MktSetting;
    public Button? btnOk;
    /// <summary>Says the warning is waiting for the network while OK cannot be pressed. Layout only.</summary>
    public GameObject? objWaiting;
    public TestManager? testPanel;
    /// <summary>Holds the race still behind the pause card.</summary>
    public GamePause? gamePause;

    /// <summary>Keys that stand in for the hidden corner buttons.</summary>
    public const Key SwitchUIKey = Key.F9;
    public const Key MarketingKey = Key.F10;
    /// <summary>Stands in for the testing button that opens a skin offer.</summary>
    public const Key TestOfferKey = Key.F7;
    /// <summary>Stands in for the hidden corner that opens the test panel.</summary>
    public const Key TestPanelKey = Key.F8;

    protected override void Awake() => ins = this;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(SwitchUIKey)) SwitchUI();
        if (World.Input.GetKeyDown(MarketingKey)) ShowMktSetting();
        if (World.Input.GetKeyDown(TestOfferKey)) panelUnlockSkin?.GetComponent<PanelUnlockSkin>()?.Test();
        if (World.Input.GetKeyDown(TestPanelKey)) ShowTestPanel();
    }

    public void ShowAdsBlock(Action c, float waitTime)
    {
        objAdsBlock?.SetActive(true);
        Timer.Schedule(this, waitTime, () =>
        {
            c();
            objAdsBlock?.SetActive(false);
        });
    }

    public static bool HasNetwork(World world) => world.App.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Without network: freezes the game behind the warning until the network is back and OK is pressed.</summary>
    public void CheckInternet()
    {
        if (HasNetwork(World)) return;
        World.Time.timeScale = 0f;
        panelNetwork?.SetActive(true);
        StartCoroutine(ie_WaitNetwork());
    }

    private IEnumerator ie_WaitNetwork()
    {
        if (btnOk is not null) btnOk.interactable = false;
        objWaiting?.SetActive(true);
        yield return new WaitUntil(() => HasNetwork(World));
        if (btnOk is not null) btnOk.interactable = true;
        objWaiting?.SetActive(false);
        World.Time.timeScale = 1f;
    }

    public void ClosePanelNetwork()
    {
        CheckNetwork = false;
        panelNetwork?.SetActive(false);
    }

    public void ShowRate() => Rate.Instance.Show(null, true);

    /// <summary>The rate prompt behind whatever popup or skin screen is up: it opens once they have closed.</summary>
    public void QueueRate() => Rate.Instance.Queue();

    public void SwitchUI()
    {
        if (canvas is not null) canvas.alpha = 1f - canvas.alpha;
    }

    /// <summary>Opens the hidden test panel, or closes it when open.</summary>
    public void ShowTestPanel()
    {
        if (testPanel is null) return;
        if (testPanel.gameObject.activeSelf) testPanel.Close();
        else testPanel.Show();
    }

    public void ShowMktSetting()
    {
        if (MktSetting is null) return;
        var show = !MktSetting.activeSelf;
        MktSetting.SetActive(show);
        if (GameManager.ins is not { isGamePlaying: true }) panelHome?.SetActive(!show);
        World.Time.timeScale = show ? 0f : 1f;
    }

    public void ChangeSkinChar1() => ChangeSkinChar(0);
    public void ChangeSkinChar2() => ChangeSkinChar(1);
    public void ChangeSkinChar3() => ChangeSkinChar(2);

    private void ChangeSkinChar(int index)
    {
        if (GameManager.ins is not { } gm || index >= gm.AI.Count) return;
        (gm.AI[index] as AIPlayer)?.WearSkin();
    }

    public void ChangePosX(int idx)
    {
        var v = (scrollPos[idx].value - 0.5f) * 50f;
        camPos = idx switch
        {
            0 => camPos with { X = v },
            1 => camPos with { Y = v + 11.23f },
            _ => camPos with { Z = v - 13.13f },
        };
        ApplyCamera();
    }

    public void ChangeRot(int idx)
    {
        var v = (scrollRot[idx].value - 0.5f) * 360f;
        camRot = idx switch
        {
            0 => camRot with { X = v + 35f },
            1 => camRot with { Y = v },
            _ => camRot with { Z = v },
        };
        ApplyCamera();
    }

    private void ApplyCamera()
    {
        if (Camera.main is not { } cam) return;
        cam.transform.localPosition = camPos;
        cam.transform.localEulerAngles = camRot;
    }
}
