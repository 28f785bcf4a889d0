using System.Collections;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>A notice that fades in over the screen when an advert is asked for while the device is offline.</summary>
public sealed class AdsWarning : Component
{
    public CanvasGroup? Canvas { get; set; }
    private Routine? i_ShowWarning;

    public const float FadeSeconds = 0.5f;

    public void ShowWarning(float time)
    {
        if (Canvas is null || CanvasManager.HasNetwork(World)) return;
        if (i_ShowWarning is not null)
        {
            StopCoroutine(i_ShowWarning);
            i_ShowWarning = null;
            Canvas.gameObject.SetActive(false);
        }
        // A fade still running from the last warning would otherwise hide the new one.
        Canvas.DOKill();
        Canvas.gameObject.SetActive(true);
        i_ShowWarning = StartCoroutine(ie_ShowWarning(Canvas, time));
    }

    private IEnumerator ie_ShowWarning(CanvasGroup group, float time)
    {
        group.alpha = 0f;
        group.DOFade(1f, FadeSeconds).SetEase(Ease.Linear);
        yield return Yielders.Get(FadeSeconds);
        yield return Yielders.Get(time);
        group.DOFade(0f, FadeSeconds).SetEase(Ease.Linear).OnKill(() => group.gameObject.SetActive(false));
        i_ShowWarning = null;
    }
}
