namespace Pellimo.Services;

/// <summary>The store's in-app review: ask for a review flow, then launch it with what the request returned.</summary>
public interface IReviewService
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
