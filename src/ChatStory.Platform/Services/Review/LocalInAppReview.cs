using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Services.Review;

/// <summary>Which steps of the local review flow a setting makes fail.</summary>
public sealed record LocalReviewOptions(bool FailRequest = false, bool FailLaunch = false, string AppName = "the game")
{
    public static LocalReviewOptions From(GameSettings settings)
    {
        string name = settings.GetString(SettingKeys.AppName);
        return new(settings.GetBool(SettingKeys.ReviewFailRequest, false), settings.GetBool(SettingKeys.ReviewFailLaunch, false),
            name.Length > 0 ? name : settings.GetString(SettingKeys.AppIdentifier, "the game"));
    }
}

/// <summary>
/// The in-app review as it runs on the desktop: a request answers on the next frame; a launch shows the rating
/// card in the window and ends when the player leaves it, whatever they chose.
/// </summary>
public sealed class LocalInAppReview(LocalReviewOptions options) : IInAppReview
{
    private RatingCard? _card;

    /// <summary>The stars of the last rating submitted in this run; 0 before any.</summary>
    public int LastRating { get; private set; }

    internal RatingCard? Card => _card is { IsAlive: true } card ? card : null;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        ServicePump.Current.After(0, () =>
        {
            if (options.FailRequest) operation.Complete(ReviewErrorCode.ErrorRequestingFlow);
            else operation.Complete(ReviewErrorCode.NoError, new ReviewInfo());
        });
        return operation;
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<object>();
        ReviewErrorCode? refusal = info.Used ? ReviewErrorCode.InvalidReviewInfo
            : options.FailLaunch ? ReviewErrorCode.ErrorLaunchingFlow
            : Card != null ? ReviewErrorCode.ErrorLaunchingFlow
            : null;
        info.Used = true;
        if (refusal is { } error)
        {
            ServicePump.Current.After(0, () => operation.Complete(error));
            return operation;
        }
        _card = RatingCard.Show(World.Current, options.AppName, stars =>
        {
            _card = null;
            if (stars > 0)
            {
                LastRating = stars;
                Log.Info($"In-app review: {stars} of 5 stars submitted");
            }
            operation.Complete(ReviewErrorCode.NoError);
        });
        return operation;
    }
}
