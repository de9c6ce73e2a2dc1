/*
 * Judges a level's texts as the player meets them: whether there is one, how many lines it wraps
 * to, and whether the font can draw it. TextLengthRule and GlyphRule rely on level.Fit, which
 * holds one label for bubbles and one for replies, so each text must be tested against the label
 * that shows it. Both skip null and empty texts, which are EmptyTextRule's concern.
 */
using System.Text;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.UI.Text;
using static ChatStory.Levels.Lint.LevelCheck;

namespace ChatStory.Levels.Lint;

/// <summary>A node without a message shows no bubble; a reply without a text is a blank button.</summary>
public sealed class EmptyTextRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        foreach (var node in level.Graph.NamedNodes.Where(n => string.IsNullOrWhiteSpace(n.Data.DialogueText)))
            level.Sink.Warning(level.At(node, nameof(NodeData.DialogueText)), "empty-message",
                $"node {Quote(node.Name)} has no message: no bubble is shown when the chat reaches it");
        // Links from the entry name are left out: they open the chat and do not answer a node, so
        // they need no text.
        foreach (var link in level.Graph.Links.Where(l => l.Data.StartNodeName != PlayableGraph.EntryNodeName && string.IsNullOrWhiteSpace(l.Data.ChoiceText)))
            level.Sink.Error(level.At(link, nameof(LinkData.ChoiceText)), "empty-reply",
                $"the reply from {Quote(link.Data.StartNodeName)} to {Quote(link.Data.EndNodeName)} has no text: its button would be blank");
    }
}

/// <summary>Texts measured where they are shown: a bubble of more than eight lines, a reply past two lines.</summary>
public sealed class TextLengthRule : ILevelRule
{
    /// <summary>
    /// Both limits are inclusive: 8 bubble lines and 2 reply lines pass, 9 and 3 are reported.
    /// </summary>
    public const int MaxBubbleLines = 8, MaxReplyLines = 2;

    public void Check(LevelCheck level)
    {
        foreach (var node in level.Graph.NamedNodes.Where(n => !string.IsNullOrEmpty(n.Data.DialogueText)))
        {
            // Measuring sets the text on a label that all calls share and lays it out again, so
            // these calls must not run in parallel.
            int lines = level.Fit.BubbleLines(node.Data.DialogueText!);
            if (lines > MaxBubbleLines)
                level.Sink.Warning(level.At(node, nameof(NodeData.DialogueText)), "long-message",
                    $"the message of node {Quote(node.Name)} takes {lines} lines in its bubble (at most {MaxBubbleLines} read well)");
        }
        // Entry links are measured as well when they have a text, unlike in EmptyTextRule.
        foreach (var link in level.Graph.Links.Where(l => !string.IsNullOrEmpty(l.Data.ChoiceText)))
        {
            int lines = level.Fit.ReplyLines(link.Data.ChoiceText!);
            if (lines > MaxReplyLines)
                level.Sink.Warning(level.At(link, nameof(LinkData.ChoiceText)), "long-reply",
                    $"the reply {Quote(link.Data.ChoiceText)} wraps to {lines} lines on its button (it has room for {MaxReplyLines})");
        }
    }
}

/// <summary>Characters the game's font lacks are drawn as a placeholder box.</summary>
public sealed class GlyphRule : ILevelRule
{
    /// <summary>
    /// Bold and regular faces can cover different characters, so each text is tried in the weight
    /// of its own label.
    /// </summary>
    public void Check(LevelCheck level)
    {
        foreach (var node in level.Graph.NamedNodes)
            Report(level, node.Data.DialogueText, level.Fit.BubbleIsBold, level.At(node, nameof(NodeData.DialogueText)));
        foreach (var link in level.Graph.Links)
            Report(level, link.Data.ChoiceText, level.Fit.ReplyIsBold, level.At(link, nameof(LinkData.ChoiceText)));
    }

    private static void Report(LevelCheck level, string? text, bool bold, Source.SourcePlace place)
    {
        if (string.IsNullOrEmpty(text)) return;
        // A set names a missing character once however often the text uses it, and sorting lists
        // them in code point order.
        var shown = new SortedSet<int>();
        TextLayout.CollectCodepoints(text, richText: true, shown);
        var missing = shown.Where(c => !level.Fit.CanDraw(c, bold)).ToList();
        if (missing.Count == 0) return;
        // ConvertFromUtf32 also handles code points above U+FFFF, which take two chars. X4 pads to
        // four hex digits, so 233 prints as U+00E9.
        var list = string.Join(", ", missing.Select(c => $"'{char.ConvertFromUtf32(c)}' (U+{c:X4})"));
        level.Sink.Warning(place, "missing-glyph", $"the game's font has no {list}: shown as a placeholder box");
    }
}
