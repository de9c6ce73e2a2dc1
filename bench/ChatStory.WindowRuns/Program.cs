using ChatStory.Bench.Window;

// Memory of the game in its window, read from the process as the player's run goes:
//   round-trips N        the resident set after each of N trips map → chat → map (the first scene heads for the map)
//   map                  the peak resident set once the map has settled
//   chat N               the peak resident set in a chat of N bubbles scrolled from top to bottom
// With --pictures FILE, the pictures the run had loaded are listed there, for the floor to load the same.
if (args.Length == 0 || !WindowRun.Modes.Contains(args[0]))
{
    Console.Error.WriteLine("usage: ChatStory.WindowRuns round-trips N | map | chat N [--pictures FILE]");
    return 2;
}
int count = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 0;
string? pictures = Array.IndexOf(args, "--pictures") is >= 0 and var at && at + 1 < args.Length ? args[at + 1] : null;
using var run = WindowRun.Open();
switch (args[0])
{
    case "round-trips": run.RoundTrips(count); break;
    case "map": run.Map(); break;
    case "chat": run.Chat(count); break;
}
if (pictures != null) run.ListPictures(pictures);
return 0;
