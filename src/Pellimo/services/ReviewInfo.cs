namespace Pellimo.Services;

/// <summary>What a review request hands back, needed to launch the review flow once.</summary>
public sealed class ReviewInfo
{
}
