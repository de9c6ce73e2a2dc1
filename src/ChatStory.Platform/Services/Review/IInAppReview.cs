using ChatStory.Platform.Timing;

namespace ChatStory.Platform.Services.Review;

public enum ReviewErrorCode { NoError, ErrorUnknown, ErrorRequestingFlow, ErrorLaunchingFlow, InvalidReviewInfo }

/// <summary>What a requested flow hands to its launch; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal bool Used;
}

/// <summary>An asynchronous step of the review flow; a routine yields on it and then reads its error and result.</summary>
public sealed class ReviewOperation<T> : IYieldInstruction where T : class
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T? Result { get; private set; }

    public bool KeepWaiting => !IsDone;

    internal void Complete(ReviewErrorCode error, T? result = null)
    {
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}

/// <summary>
/// The platform's in-app review: request a flow, then launch it with what the request gave; each step ends with
/// an error code. The player's answer is never reported back.
/// </summary>
public interface IInAppReview
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>The result is always null: the flow tells nothing but whether it ran.</summary>
    ReviewOperation<object> LaunchReviewFlow(ReviewInfo info);
}
