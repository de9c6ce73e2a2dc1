namespace ChatStory.Levels.Play;

/// <summary>Replies typed at the prompt: a number picks, q (or the end of input) leaves, anything else asks again.</summary>
public sealed class TypedReplies(TextReader input, TextWriter output) : IReplySource
{
    public int? Next(int offered)
    {
        while (true)
        {
            var line = input.ReadLine();
            if (line == null)
            {
                output.WriteLine();
                return null;
            }
            line = line.Trim();
            if (line is "q" or "Q") return null;
            if (int.TryParse(line, out var pick) && pick >= 1 && pick <= offered) return pick;
            output.Write(offered == 1 ? "Type 1 to reply, or q to leave. " + TerminalPlay.Prompt : $"Type a number from 1 to {offered}, or q to leave. {TerminalPlay.Prompt}");
            output.Flush();
        }
    }
}

/// <summary>A path given in advance ("1,2,1"): each reply is echoed after the prompt, as if typed.</summary>
public sealed class GivenReplies(IReadOnlyList<int> picks, TextWriter output) : IReplySource
{
    private int _next;

    public int? Next(int offered)
    {
        if (_next >= picks.Count)
        {
            output.WriteLine();
            output.WriteLine("(no reply left in --choices: the chat stops here)");
            return null;
        }
        int pick = picks[_next++];
        output.WriteLine(pick);
        return pick;
    }
}
