using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>
/// Stands in for the store's review sheet, which the desktop has none of: both steps finish at once and the
/// launch leaves a line in the log where the sheet would have opened.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    private readonly EngineLog _log;

    public LocalReviewService(EngineLog log) => _log = log;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        op.Complete(new ReviewInfo());
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        _log.Info("In-app review: the store's review sheet would open here.");
        var op = new ReviewOperation<bool>();
        op.Complete(true);
        return op;
    }
}
