/*
 * Runs the linter over small fixtures and over the shipped content, and checks which rules fire,
 * where and how severely. Most tests call ContentLinter through the Lint helper and look at the
 * findings themselves. The others go through the command line, to check the printed text, the JSON
 * form and the exit codes: 0 with warnings only, 1 with an error, 2 for a path that does not
 * exist. Positions are line:column in the fixture, so even adding a line to a fixture can shift
 * the numbers expected here.
 */
using System.Text.Json;
using ChatStory.Levels.Lint;

namespace ChatStory.Levels.Tests.Lint;

/// <summary>
/// Each rule on a minimal file broken in one way: it fires with the place of the member it is about (line:column),
/// at its severity; the same rules stay quiet on well-formed files and on the shipped content.
/// </summary>
public sealed class LintRuleTests
{
    /// <summary>
    /// Each row gives a fixture, the rule it breaks, the severity and the places expected. A file
    /// that breaks several rules has a row for each, as pack.json does.
    /// </summary>
    [Theory]
    // Rules the game relies on.
    [InlineData("lint/malformed.json", "unreadable", Severity.Error, "4:47")]
    [InlineData("lint/wrong_kind.json", "unreadable", Severity.Error, "5:74")]
    [InlineData("lint/no_links.json", "no-lists", Severity.Error, "1:1")]
    [InlineData("lint/empty_record.json", "empty-record", Severity.Error, "7:5")]
    [InlineData("lint/no_entry.json", "no-entry", Severity.Error, "8:3")]
    [InlineData("lint/extra_entry.json", "extra-entry", Severity.Warning, "12:6")]
    [InlineData("lint/missing_node.json", "missing-node", Severity.Error, "11:32")]
    [InlineData("lint/unknown_start.json", "unknown-start", Severity.Warning, "12:6")]
    [InlineData("lint/too_many_choices.json", "too-many-choices", Severity.Error, "12:55")]
    [InlineData("lint/unreachable.json", "unreachable", Severity.Warning, "7:6")]
    [InlineData("lint/no_win.json", "no-win", Severity.Error, "3:3")]
    [InlineData("lint/never_ends.json", "never-ends", Severity.Error, "7:6 8:6")]
    [InlineData("lint/winner_with_replies.json", "winner-with-replies", Severity.Warning, "4:65")]
    // What only an author cares about.
    [InlineData("lint/duplicate_node.json", "duplicate-node", Severity.Warning, "7:6")]
    [InlineData("lint/unnamed_node.json", "unnamed-node", Severity.Error, "7:5")]
    [InlineData("lint/empty_message.json", "empty-message", Severity.Warning, "6:22")]
    [InlineData("lint/empty_reply.json", "empty-reply", Severity.Error, "11:55")]
    [InlineData("lint/long_message.json", "long-message", Severity.Warning, "4:23")]
    [InlineData("lint/long_reply.json", "long-reply", Severity.Warning, "10:54")]
    [InlineData("lint/missing_glyph.json", "missing-glyph", Severity.Warning, "5:21")]
    [InlineData("lint/unknown_member.json", "unknown-member", Severity.Warning, "6:22")]
    // Data assets, in a content folder of their own.
    [InlineData("content/data/LevelData/malformed.json", "unreadable", Severity.Error, "3:20")]
    [InlineData("content/data/LevelData/missing_level.json", "missing-asset", Severity.Error, "2:16")]
    [InlineData("content/data/LevelData/missing_character.json", "missing-picture", Severity.Warning, "4:24")]
    [InlineData("content/data/LevelData/wrong_kind.json", "wrong-kind", Severity.Error, "4:18 5:22")]
    [InlineData("content/data/LevelData/unknown_field.json", "unknown-member", Severity.Warning, "4:3")]
    [InlineData("content/data/LevelDataBase/pack.json", "wrong-folder", Severity.Error, "5:5")]
    [InlineData("content/data/LevelDataBase/pack.json", "missing-asset", Severity.Error, "6:5")]
    [InlineData("content/data/LevelDataBase/pack.json", "level-number", Severity.Warning, "8:5")]
    [InlineData("content/data/SoundData/missing_sound.json", "missing-asset", Severity.Error, "2:36")]
    [InlineData("content/data/SoundData/missing_sound.json", "wrong-kind", Severity.Error, "3:16")]
    public void A_rule_fires_at_the_place_of_the_member_it_is_about(string fixture, string rule, Severity severity, string places)
    {
        // Findings of other rules are dropped, because one mistake can set off more than one:
        // missing_node.json also reports an unreachable node.
        var findings = Lint(Paths.Fixture(fixture)).Where(f => f.Rule == rule).ToList();

        // Joining the places checks their number and order as well. "7:6 8:6" asks for exactly two
        // findings, and a rule that stays silent gives an empty string and fails here, before the
        // severity check could pass on an empty list.
        Assert.Equal(places, string.Join(' ', findings.Select(f => f.Place.ToString())));
        Assert.All(findings, f => Assert.Equal(severity, f.Severity));
    }

    [Theory]
    [InlineData("lint/valid.json")]
    [InlineData("lint/tagged_and_any_case.json")]
    [InlineData("content")]
    public void A_well_formed_file_gets_no_finding(string fixture)
    {
        // The path may be a single file or a folder. For a single file any finding fails the test;
        // for the content folder only findings in chat.json or good.json do.
        var findings = Lint(Paths.Fixture(fixture));

        // The fixture content's broken assets are checked above; its level and its good asset are clean.
        Assert.DoesNotContain(findings, f => fixture != "content" || f.File.EndsWith("chat.json") || f.File.EndsWith("good.json"));
    }

    [Fact]
    public void The_shipped_content_breaks_no_rule()
    {
        var findings = Lint(Paths.Content);

        // Comparing the findings as text makes a failure print the broken rules and their places.
        Assert.Empty(findings.Select(f => f.ToString()));
    }

    [Fact]
    public void The_command_prints_compiler_style_lines_and_exits_1_on_an_error()
    {
        var file = Paths.Fixture("lint/missing_node.json");

        var run = CliRun.Of("lint", file);

        Assert.Equal(1, run.ExitCode);
        // The path is expected just as it was passed in, followed by line and column, the
        // severity, the message and the rule in brackets.
        Assert.Contains($"{file}:11:32: error: the link from 'hello' leads to 'gone', which is no node [missing-node]\n", run.Output);
        Assert.Contains($"{file}:6:6: warning: node 'lose' can never be reached from the start [unreachable]\n", run.Output);
        // The summary goes to the error stream, which leaves the output stream to the findings.
        // The counts are worded in the singular for one.
        Assert.Equal("1 error, 1 warning in 1 file\n", run.Error);
    }

    [Fact]
    public void The_json_format_carries_the_same_findings_for_editors()
    {
        var file = Paths.Fixture("lint/long_reply.json");

        var run = CliRun.Of("lint", "--format", "json", file);

        Assert.Equal(0, run.ExitCode); // warnings only
        // The output must parse as one JSON array, so no other text may be printed around it in
        // this format.
        var finding = Assert.Single(JsonDocument.Parse(run.Output).RootElement.EnumerateArray());
        Assert.Equal((file, 10, 54, "warning", "long-reply"),
            (finding.GetProperty("file").GetString(), finding.GetProperty("line").GetInt32(), finding.GetProperty("column").GetInt32(),
                finding.GetProperty("severity").GetString(), finding.GetProperty("rule").GetString()));
    }

    [Fact]
    public void A_path_that_does_not_exist_is_a_usage_error()
    {
        var run = CliRun.Of("lint", Paths.Fixture("lint/nothing_here.json"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no file or folder", run.Error);
    }

    /// <summary>
    /// The linter is disposed before the caller reads the list, so the findings must stay usable
    /// without it.
    /// </summary>
    private static List<Finding> Lint(string path)
    {
        using var linter = new ContentLinter();
        return linter.Lint([path]);
    }
}
