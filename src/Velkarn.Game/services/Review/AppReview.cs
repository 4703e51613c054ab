using Velkarn.Engine.Core;
using Velkarn.Profile;

namespace Velkarn.Services.Review;

/// <summary>
/// Counts its activations over all runs under "app_review"; on the fourth it asks for a review once,
/// and never again.
/// </summary>
public sealed class AppReview : Component
{
    public const string KEY = "app_review";

    private IReviewFlow? _reviewManager;
    private bool _activated;

    public void Construct(IReviewFlow reviewFlow) => _reviewManager = reviewFlow;

    /// <summary>Whether this activation started the review request.</summary>
    public bool RequestedReview { get; private set; }

    protected override void OnEnable()
    {
        if (_activated) return;
        _activated = true;
        int count = GlobalUserData.Store.GetInt(KEY, 0);
        if (count == 3 && _reviewManager != null)
        {
            RequestedReview = true;
            RequestReview(_reviewManager);
        }
        GlobalUserData.Store.SetInt(KEY, count + 1);
    }

    private void RequestReview(IReviewFlow flow) => flow.RequestReviewFlow(error =>
    {
        if (error != null)
        {
            World.Log.Info(error);
            return;
        }
        flow.LaunchReviewFlow(launchError =>
        {
            if (launchError != null) World.Log.Info(launchError);
        });
    });
}
