/*
 * Checks that player tokens, device ids and mail addresses stay out of the log, first on the
 * masking functions themselves and then on the log lines of a run that signs in and parses
 * replies.
 */
using ChatStory.Game.Backend;

namespace ChatStory.Game.Tests.Backend;

public sealed class LogMaskTests
{
    /// <summary>
    /// Eleven characters keep two at each end, giving 2 + 7 stars + 2, while three characters are
    /// starred whole and an empty value shows as a pair of quotes.
    /// </summary>
    [Theory]
    [InlineData("player-0042", "pl*******42")]
    [InlineData("abc", "***")]
    [InlineData("", "\"\"")]
    public void A_value_shows_only_its_ends(string value, string masked) => Assert.Equal(masked, LogMask.Value(value));

    [Fact]
    public void A_body_masks_tokens_device_ids_and_addresses_and_is_cut_short()
    {
        string body = """{"token_id":"player-0042","ud_id":"0123456789abcdef","email":"mia@example.test","note":"write to zoe@mail.example","wallet":5}""";

        // The 300 spaces force the cut; the suffix must still give the full length, body.Length +
        // 300.
        string shown = LogMask.Body(body + new string(' ', 300));

        Assert.DoesNotContain("player-0042", shown);
        Assert.DoesNotContain("0123456789abcdef", shown);
        Assert.DoesNotContain("mia@example.test", shown);
        Assert.DoesNotContain("zoe@mail", shown);
        Assert.Contains("\"wallet\":5", shown);
        Assert.EndsWith($"({body.Length + 300} chars)", shown);
    }

    [Fact]
    public void Requests_never_log_the_signed_in_players_token_or_address()
    {
        using var run = new BackendRun(origin: null);
        QX_PrefsManager.OrvoUserToken = "player-0042";
        QX_PrefsManager.OrvoUserEmail = "mia@example.test";
        var profile = run.Get<QX_ProfileApi>();
        profile.wwwJsonResultInThis = """{"success":true,"code":200,"result":{"user_token":"player-0042","memberships":[{"ud_id":"0123456789abcdef"}]}}""";

        run.Get<QX_AuthenticationApi>().Init();
        profile.ParseRequestResultJson(null);
        // Here success is a text instead of a bool, so the logging of a malformed reply is covered
        // too.
        run.Get<QX_AuthenticationApi>().wwwJsonResultInThis = """{"result":{"status":"x","note":"mia@example.test","user_token":"player-0042"},"success":"yes"}""";
        run.Get<QX_AuthenticationApi>().ParseRequestResultJson();
        run.StepFor(2);

        Assert.DoesNotContain(run.Game.LogLines, l => l.Contains("player-0042") || l.Contains("mia@example.test") || l.Contains("0123456789abcdef"));
    }
}
