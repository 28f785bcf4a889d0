/*
 * Runs a caller's scene change as a coroutine behind one canvas group, calling it only once the
 * wait for the fade-in is over.
 */
using System.Collections;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>A full-screen cover that fades in, lets a scene change happen behind it, and fades out.</summary>
public sealed class SwitchScene : SingletonComponent<SwitchScene>
{
    public CanvasGroup? Canvas { get; set; }

    public const float FadeSeconds = 0.3f;
    public const float HoldSeconds = 0.1f;

    public void LoadScene(Action c) => StartCoroutine(ie_LoadScene(c));

    private IEnumerator ie_LoadScene(Action c)
    {
        var cover = Canvas!;
        // Stops a fade left running by an earlier call, which would fight this one over alpha.
        cover.DOKill();
        cover.alpha = 0f;
        cover.interactable = true;
        cover.blocksRaycasts = true;
        cover.DOFade(1f, FadeSeconds).SetEase(Ease.Linear);
        yield return Yielders.Get(FadeSeconds);
        c();
        yield return Yielders.Get(HoldSeconds);
        cover.DOFade(0f, FadeSeconds).SetEase(Ease.Linear);
        // Input is released as the fade-out starts, not when it ends.
        cover.interactable = false;
        cover.blocksRaycasts = false;
    }
}
