namespace ChatStory.Levels.Source;

/// <summary>A place in a file as editors count it: 1-based line and column (UTF-16 units, as editors do).</summary>
public readonly record struct SourcePlace(int Line, int Column)
{
    public static readonly SourcePlace Start = new(1, 1);

    public override string ToString() => $"{Line}:{Column}";
}
