namespace Velkarn.Services.Review;

/// <summary>The store's review flow: asks for the flow, then launches it. Errors come back as names.</summary>
public interface IReviewFlow
{
    /// <summary>Starts the request; <paramref name="done"/> gets null on success or an error name.</summary>
    void RequestReviewFlow(Action<string?> done);

    void LaunchReviewFlow(Action<string?> done);
}
