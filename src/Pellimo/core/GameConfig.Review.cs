/*
 * Runs a review request as a coroutine. ShowReview makes a service and starts ie_Review, which
 * waits a second, asks for review information and launches the review with it, polling IsDone
 * after each call. An error reported by either step is logged, and a failed request ends the run
 * before the launch.
 */
using System.Collections;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Core;

/// <summary>The store's in-app review request, for a button that wants it.</summary>
public sealed partial class GameConfig
{
    public const float ReviewDelaySeconds = 1f;

    private IReviewService? _reviewManager;
    public ReviewInfo? PlayReviewInfo { get; private set; }

    /// <summary>Makes the review service handle; the desktop build has only the local stand-in.</summary>
    public Func<World, IReviewService> CreateReviewService { get; set; } = world => new LocalReviewService(world.Log);

    public void ShowReview()
    {
        _reviewManager = CreateReviewService(World);
        StartCoroutine(ie_Review(_reviewManager));
    }

    /// <summary>
    /// Takes the service as an argument, so a later ShowReview that replaces the field does not
    /// change the service of a run under way.
    /// </summary>
    private IEnumerator ie_Review(IReviewService service)
    {
        yield return new WaitForSeconds(ReviewDelaySeconds);
        var request = service.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is not null || request.Result is null)
        {
            World.Log.Error("In-app review request failed: " + (request.Error ?? "no review information"));
            yield break;
        }
        PlayReviewInfo = request.Result;
        var launch = service.LaunchReviewFlow(PlayReviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        // Cleared before the error check, so it is reset whether or not the launch succeeded.
        PlayReviewInfo = null;
        if (launch.Error is not null) World.Log.Error("In-app review could not be shown: " + launch.Error);
    }
}
