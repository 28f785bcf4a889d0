using System.Numerics;
using Pellimo.Audio;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Services;
using Pellimo.UI.Popups;

namespace Pellimo.UI;

/// <summary>The rating prompt: one to five stars; five send the player to the game's store page.</summary>
public sealed class Rate : SingletonPopup<Rate>
{
    public const float SlideSeconds = 0.65f;
    public const int MaxStars = 5;

    /// <summary>What one to five stars mean, in order; spelled out so each key can be found in the code.</summary>
    private static readonly string[] StarKeys = { "rate_star_1", "rate_star_2", "rate_star_3", "rate_star_4", "rate_star_5" };

    public List<Transform> ListStar { get; private set; } = new();
    public Button? SubmitButton { get; set; }
    public int NumStar { get; private set; }
    /// <summary>Closes the prompt without a rating. Layout only.</summary>
    public Button? BtnLater { get; set; }

    /// <summary>The store page opened by a five-star rating; a setting of the build.</summary>
    public string StoreUrl { get; set; } = "";
    /// <summary>Where the card starts its slide from. Layout only.</summary>
    private Vector2 slideFrom = new(0f, -140f);
    /// <summary>Says what the chosen number of stars means. Layout only.</summary>
    public Text? TxtVerdict { get; set; }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < ListStar.Count; i++)
        {
            var n = i + 1;
            ListStar[i].GetComponent<Button>()?.onClick.AddListener(() => SetStar(n));
        }
        SubmitButton?.onClick.AddListener(BtnSubmit);
        BtnLater?.onClick.AddListener(BtnCancel);
    }

    protected override void OnEnable()
    {
        NumStar = 0;
        FillStars(0);
        if (SubmitButton is not null) SubmitButton.interactable = false;
        ShowVerdict();
        if (transform.childCount == 0 || transform.GetChild(0).gameObject.GetComponent<RectTransform>() is not { } card) return;
        card.DOKill();
        card.anchoredPosition = slideFrom;
        // Real time: the prompt may come up while the game clock stands still, and must not be stuck out of reach.
        card.DOAnchorPos(Vector2.Zero, SlideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void SetStar(int numStar)
    {
        var n = Math.Clamp(numStar, 1, MaxStars);
        SoundController.ins?.UI_Click();
        FillStars(n);
        if (SubmitButton is not null) SubmitButton.interactable = true;
        this.NumStar = n;
        ShowVerdict();
    }

    public void BtnSubmit()
    {
        // Nothing chosen yet: the button is off, and a press that slips through rates nothing.
        if (NumStar < 1) return;
        SoundController.ins?.UI_Click();
        if (NumStar == MaxStars) World.App.OpenURL(StoreUrl);
        AnalyticsManager.Instance?.Log_Rate(NumStar);
        Hide();
    }

    public void BtnCancel()
    {
        SoundController.ins?.UI_Click();
        Hide();
    }

    private void FillStars(int n)
    {
        for (var i = 0; i < ListStar.Count; i++)
        {
            if (ListStar[i].childCount == 0) continue;
            ListStar[i].GetChild(0).gameObject.SetActive(i < n);
        }
    }

    private void ShowVerdict()
    {
        if (TxtVerdict is null) return;
        TxtVerdict.text = GameLanguage.Get(NumStar == 0 ? "rate_message" : StarKeys[NumStar - 1]);
    }
}
