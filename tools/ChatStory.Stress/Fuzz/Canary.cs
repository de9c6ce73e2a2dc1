namespace ChatStory.Stress.Fuzz;

/// <summary>A type no file may ever make the game create; the fuzz inputs name it in their tags and count its births.</summary>
public sealed class Canary
{
    public const string TypeName = "ChatStory.Stress.Fuzz.Canary";

    private static int _born;

    public static int Born => Volatile.Read(ref _born);

    public Canary() => Interlocked.Increment(ref _born);
}
