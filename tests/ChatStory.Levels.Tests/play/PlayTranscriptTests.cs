/*
 * Plays levels through the command line in process and checks the printed chat, the exit code and
 * the error text. Kept transcripts are compared whole, while the other tests look for single
 * messages. Runs that get as far as a chat are given a fixed seed, so that the expected text can
 * be repeated.
 */
namespace ChatStory.Levels.Tests.Play;

/// <summary>
/// Paths through shipped levels kept as expected-output files: the first line is the command (the level's content
/// path, a seed, the replies), the rest is what it must print, played by the conversation the game runs.
/// </summary>
public sealed class PlayTranscriptTests
{
    public static TheoryData<string> Transcripts() =>
        new(Directory.EnumerateFiles(Paths.Fixture("transcripts"), "*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Transcripts))]
    public void A_kept_path_plays_to_the_same_transcript(string transcript)
    {
        // Line endings are made "\n" because CliRun's writers use that, however the file was
        // checked out.
        var lines = File.ReadAllText(Paths.Fixture(Path.Combine("transcripts", transcript))).ReplaceLineEndings("\n");
        var header = lines[..lines.IndexOf('\n')];
        // The header is split at single spaces, so no argument in it can contain one. The second
        // word is the level's content path, made absolute below.
        var args = header.TrimStart('#', ' ').Split(' ');
        args[1] = Paths.ContentFile(args[1]);

        var run = CliRun.Of(args);

        Assert.Equal(0, run.ExitCode);
        // The extra one skips the line break after the header.
        Assert.Equal(lines[(header.Length + 1)..], run.Output);
    }

    [Theory]
    [InlineData("1,1", 1, "(no reply left in --choices: the chat stops here)")]
    [InlineData("1,1,3", 2, "Reply 3 is not offered here: there are 2 replies.")]
    [InlineData("1,x", 2, "--choices wants reply numbers separated by commas")]
    public void A_path_that_stops_short_or_picks_what_is_not_offered_says_so(string choices, int exitCode, string said)
    {
        var run = CliRun.Of("play", Paths.ContentFile("levels/main/level_01.json"), "--seed", "1", "--choices", choices);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(said, run.Output + run.Error);
    }

    [Fact]
    public void Typed_replies_ask_again_until_a_number_offered_is_typed_and_the_end_of_input_leaves()
    {
        // "7" and "hello" are each refused with the prompt counted below, "2" is accepted, and
        // then the input runs out.
        var run = CliRun.WithInput("7\nhello\n2\n", "play", Paths.ContentFile("levels/main/level_01.json"), "--seed", "1");

        Assert.Equal(1, run.ExitCode); // left before the end
        Assert.Equal(2, Count(run.Output, "Type a number from 1 to 2, or q to leave."));
        Assert.Contains("You: Who is this? How did you get my number?\nMia: It's on the cover.", run.Output);
    }

    [Fact]
    public void A_level_the_game_cannot_play_is_refused_with_its_problem()
    {
        var run = CliRun.Of("play", Paths.Fixture("lint/missing_node.json"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("has a link from 'hello' to node 'gone', which does not exist", run.Error);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// Counts by what removal shortens: taking "ab" out of "abcab" leaves 1 of 5 characters, and 4
    /// / 2 is 2. The part must not be empty.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;
}
