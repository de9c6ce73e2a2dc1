/*
 * Starts the built tool inside tmux and plays a level by typing keys, waiting for each expected
 * text before going on. The fixed seed keeps the chat the same from run to run.
 */
namespace ChatStory.Levels.Tests.Play;

/// <summary>The terminal play as a player meets it: keys typed into a real terminal (tmux), the screen read back.</summary>
public sealed class TerminalPlayTests
{
    [TmuxFact]
    public void Keys_typed_in_a_terminal_play_the_chat_to_its_ending()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "chatstory-levels.dll");
        var level = Paths.ContentFile("levels/main/level_01.json");
        using var terminal = new Tmux($"dotnet '{tool}' play '{level}' --seed 1");

        terminal.WaitFor("2) Who is this? How did you get my number?");
        // A number that is not offered comes first, to show that the prompt returns and the chat
        // can still be finished.
        terminal.Type("5");
        terminal.Enter();
        terminal.WaitFor("Type a number from 1 to 2, or q to leave.");
        foreach (var (key, answer) in new[] { ("1", "Mia: Phew, right person!"), ("1", "Mia: I'm at the cafe on Elm Street"), ("1", "Mia: Deal!") })
        {
            terminal.Type(key);
            terminal.Enter();
            // Waiting here keeps the next key from being typed before this reply is answered.
            terminal.WaitFor(answer);
        }
        var screen = terminal.WaitFor("*** You won the chat! ***");

        Assert.Contains("> 1\nYou: On my way! Hot chocolate's on me.\n", screen);
    }
}
