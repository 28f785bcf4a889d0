using System.Collections;
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.UI;

/// <summary>The UI root: lives for the whole run, holds every screen and the overlays.</summary>
public sealed class CanvasManager : Component
{
    public static CanvasManager? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<CanvasManager?> InsByWorld = new();

    public CanvasGroup? Canvas { get; set; }
    public Vector3 CamPos { get; private set; } = GameManager.RaceCameraPosition;
    public Vector3 CamRot { get; private set; } = GameManager.RaceCameraAngles;
    public bool CheckNetwork { get; set; }
    public GameObject? PanelLoading { get; set; }
    public GameObject? PanelHome { get; set; }
    public GameObject? PanelSetting { get; set; }
    public GameObject? PanelEndGame { get; set; }
    public PanelInGame? PanelIngame { get; set; }
    public GameObject? PanelNetwork { get; set; }
    public GameObject? PanelUnlockSkin { get; set; }
    public GameObject? PanelShop { get; set; }
    public GameObject? ObjAdsBlock { get; set; }
    public AdsWarning? AdsWarning { get; set; }
    /// <summary>The rate prompt while it is open or waiting in the popup queue; it lives on the popup canvas.</summary>
    public GameObject? popupRate => Rate._instance is { IsDestroyed: false } r && r.World == World ? r.gameObject : null;
    public List<Scrollbar> ScrollPos { get; private set; } = new();
    public List<Scrollbar> ScrollRot { get; private set; } = new();
    public GameObject? MktSetting { get; set; }
    public Button? BtnOk { get; set; }
    /// <summary>Says the warning is waiting for the network while OK cannot be pressed. Layout only.</summary>
    public GameObject? ObjWaiting { get; set; }
    public TestManager? TestPanel { get; set; }
    /// <summary>Holds the race still behind the pause card.</summary>
    public GamePause? GamePause { get; set; }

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
        if (World.Input.GetKeyDown(TestOfferKey)) PanelUnlockSkin?.GetComponent<PanelUnlockSkin>()?.Test();
        if (World.Input.GetKeyDown(TestPanelKey)) ShowTestPanel();
    }

    public void ShowAdsBlock(Action c, float waitTime)
    {
        ObjAdsBlock?.SetActive(true);
        Timer.Schedule(this, waitTime, () =>
        {
            c();
            ObjAdsBlock?.SetActive(false);
        });
    }

    public static bool HasNetwork(World world) => world.App.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Without network: freezes the game behind the warning until the network is back and OK is pressed.</summary>
    public void CheckInternet()
    {
        if (HasNetwork(World)) return;
        World.Time.timeScale = 0f;
        PanelNetwork?.SetActive(true);
        StartCoroutine(ie_WaitNetwork());
    }

    private IEnumerator ie_WaitNetwork()
    {
        if (BtnOk is not null) BtnOk.interactable = false;
        ObjWaiting?.SetActive(true);
        yield return new WaitUntil(() => HasNetwork(World));
        if (BtnOk is not null) BtnOk.interactable = true;
        ObjWaiting?.SetActive(false);
        World.Time.timeScale = 1f;
    }

    public void ClosePanelNetwork()
    {
        CheckNetwork = false;
        PanelNetwork?.SetActive(false);
    }

    public void ShowRate() => Rate.Instance.Show(null, true);

    /// <summary>The rate prompt behind whatever popup or skin screen is up: it opens once they have closed.</summary>
    public void QueueRate() => Rate.Instance.Queue();

    public void SwitchUI()
    {
        if (Canvas is not null) Canvas.alpha = 1f - Canvas.alpha;
    }

    /// <summary>Opens the hidden test panel, or closes it when open.</summary>
    public void ShowTestPanel()
    {
        if (TestPanel is null) return;
        if (TestPanel.gameObject.activeSelf) TestPanel.Close();
        else TestPanel.Show();
    }

    public void ShowMktSetting()
    {
        if (MktSetting is null) return;
        var show = !MktSetting.activeSelf;
        MktSetting.SetActive(show);
        if (GameManager.ins is not { IsGamePlaying: true }) PanelHome?.SetActive(!show);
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
        var v = (ScrollPos[idx].value - 0.5f) * 50f;
        CamPos = idx switch
        {
            0 => CamPos with { X = v },
            1 => CamPos with { Y = v + 11.23f },
            _ => CamPos with { Z = v - 13.13f },
        };
        ApplyCamera();
    }

    public void ChangeRot(int idx)
    {
        var v = (ScrollRot[idx].value - 0.5f) * 360f;
        CamRot = idx switch
        {
            0 => CamRot with { X = v + 35f },
            1 => CamRot with { Y = v },
            _ => CamRot with { Z = v },
        };
        ApplyCamera();
    }

    private void ApplyCamera()
    {
        if (Camera.main is not { } cam) return;
        cam.transform.localPosition = CamPos;
        cam.transform.localEulerAngles = CamRot;
    }
}
