/*
 * Drives the local in-app review through a headless run: request a flow, launch it, work the
 * rating card by click or back key, then check the error code and the stored rating. Operations
 * are waited for by running the host, and the card is touched only after some steps have let it
 * appear. One theory uses settings to make either the request or the launch fail.
 */
using ChatStory.Platform.Services.Review;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Services;

public sealed class ReviewTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Fails the test if the operation is not done within the limit of 5. The result is handed on
    /// without a null check, so a caller expecting an error should ignore it and read Error
    /// instead.
    /// </summary>
    private static T Await<T>(ServiceRun run, ReviewOperation<T> operation) where T : class
    {
        Assert.True(run.Host.RunUntil(() => operation.IsDone, 5));
        return operation.Result!;
    }

    [Fact]
    public void A_launched_flow_shows_the_rating_card_and_ends_without_error_when_stars_are_submitted()
    {
        using var run = new ServiceRun(_data);
        var review = (LocalInAppReview)run.Services.Review;
        var request = review.RequestReviewFlow();
        var info = Await(run, request);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        var launch = review.LaunchReviewFlow(info);
        run.Host.Step(20);
        var card = review.Card!;
        Assert.Contains("Enjoying ChatStory?", ServiceRun.ShownTexts(card.GameObject));
        Assert.False(card.SubmitButton.Interactable);
        // Submit cannot be pressed before a star is chosen, so the star comes first. Index 3 is
        // the fourth star, hence the rating of 4 below.
        run.Host.Click(card.Stars[3]);
        run.Host.Click(card.SubmitButton);

        Await(run, launch);
        Assert.Equal((ReviewErrorCode.NoError, 4), (launch.Error, review.LastRating));
        Assert.Null(review.Card);

        // The info was spent by the first launch. Using it again ends with InvalidReviewInfo, and
        // no card has to be answered.
        var again = review.LaunchReviewFlow(info);
        Await(run, again);
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, again.Error);
    }

    [Fact]
    public void Not_now_and_the_back_key_end_the_flow_without_a_rating()
    {
        using var run = new ServiceRun(_data);
        var review = (LocalInAppReview)run.Services.Review;
        foreach (var leave in new Action<RatingCard>[] { c => run.Host.Click(c.NotNowButton), _ => run.Host.PressBack() })
        {
            // A fresh info for each way out, since a used one would be refused.
            var launch = review.LaunchReviewFlow(new ReviewInfo());
            run.Host.Step(20);
            leave(review.Card!);
            Await(run, launch);
            Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        }
        Assert.Equal(0, review.LastRating);
    }

    [Theory]
    [InlineData(SettingKeys.ReviewFailRequest, ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError)]
    [InlineData(SettingKeys.ReviewFailLaunch, ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow)]
    public void A_setting_makes_one_step_fail(string setting, ReviewErrorCode requestError, ReviewErrorCode launchError)
    {
        using var run = new ServiceRun(_data, (setting, "true"));
        var request = run.Services.Review.RequestReviewFlow();
        run.Host.RunUntil(() => request.IsDone);
        Assert.Equal(requestError, request.Error);
        Assert.Equal(requestError == ReviewErrorCode.NoError, request.Result != null);

        var launch = run.Services.Review.LaunchReviewFlow(new ReviewInfo());
        run.Host.Step(20);
        // Only a launch that succeeds leaves a card open, and it must be closed before the
        // operation can finish.
        if (launchError == ReviewErrorCode.NoError) run.Host.PressBack();
        run.Host.RunUntil(() => launch.IsDone);
        Assert.Equal(launchError, launch.Error);
    }
}
