using System.Text.RegularExpressions;

namespace ChatStory.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend one way: read from the sources' namespaces and usings, the graph between them
/// has no cycle, so no later change can bring one back unnoticed.
/// </summary>
public sealed partial class FolderDependencyTests
{
    private const string Root = "ChatStory.Game";

    [Fact]
    public void The_folders_of_the_game_depend_on_each_other_without_a_cycle()
    {
        var graph = ReadGraph(Path.Combine(RepositoryRoot(), "src", "ChatStory.Game"));
        Assert.True(graph.Count >= 5, $"only {graph.Count} folders found: {string.Join(", ", graph.Keys)}");

        var cycle = FindCycle(graph);
        Assert.True(cycle == null, cycle == null ? "" : "folders depend on each other in a cycle: " + string.Join(" → ", cycle));
    }

    [Theory]
    [InlineData("Foundation")]
    [InlineData("Story.Records")]
    public void The_lowest_folders_use_no_other_folder_of_the_game(string folder)
    {
        var graph = ReadGraph(Path.Combine(RepositoryRoot(), "src", "ChatStory.Game"));
        var allowed = folder == "Foundation" ? new HashSet<string>() : new HashSet<string> { "Foundation" };
        Assert.Empty(graph[folder].Except(allowed));
    }

    [Fact]
    public void A_cycle_in_a_small_graph_is_found_and_a_chain_is_not()
    {
        var chain = new Dictionary<string, HashSet<string>> { ["a"] = ["b"], ["b"] = ["c"], ["c"] = [] };
        Assert.Null(FindCycle(chain));

        chain["c"].Add("a");
        Assert.Equal(["a", "b", "c", "a"], FindCycle(chain));
    }

    /// <summary>Folder → the folders its files use. A folder is the namespace's first part under the game, a "Records" part kept.</summary>
    private static Dictionary<string, HashSet<string>> ReadGraph(string sources)
    {
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string text = CommentsAndTexts().Replace(File.ReadAllText(file), "");
            var ns = NamespaceLine().Match(text);
            if (!ns.Success) continue;
            string from = FolderOf(ns.Groups[1].Value);
            if (!graph.TryGetValue(from, out var uses)) graph[from] = uses = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match use in GameReference().Matches(text))
            {
                string to = FolderOf(use.Groups[1].Value);
                if (to != from) uses.Add(to);
            }
        }
        foreach (var to in graph.Values.SelectMany(v => v).ToArray()) graph.TryAdd(to, new HashSet<string>(StringComparer.Ordinal));
        return graph;
    }

    private static string FolderOf(string ns)
    {
        if (ns == Root) return "(game)";
        var parts = ns[(Root.Length + 1)..].Split('.');
        return parts.Length > 1 && parts[1] == "Records" ? parts[0] + ".Records" : parts[0];
    }

    /// <summary>One cycle as a path that ends where it starts, or null.</summary>
    internal static List<string>? FindCycle(Dictionary<string, HashSet<string>> graph)
    {
        var state = new Dictionary<string, int>(); // 1 on the path, 2 done
        var path = new List<string>();
        List<string>? Visit(string node)
        {
            state[node] = 1;
            path.Add(node);
            foreach (var next in graph[node].Order(StringComparer.Ordinal))
            {
                if (state.GetValueOrDefault(next) == 1) return [.. path.Skip(path.IndexOf(next)), next];
                if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
        foreach (var node in graph.Keys.Order(StringComparer.Ordinal))
            if (state.GetValueOrDefault(node) == 0 && Visit(node) is { } cycle) return cycle;
        return null;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ChatStory.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (ChatStory.slnx) is not above " + AppContext.BaseDirectory);
    }

    // Names inside comments and string literals are no dependency (a type tag names where a record used to live).
    [GeneratedRegex(@"//[^\n]*|""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex CommentsAndTexts();

    [GeneratedRegex(@"^namespace (ChatStory\.Game(?:\.[\w.]+)?)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // A using, a using static, or a name written out in full; the folder is read from its first parts.
    [GeneratedRegex(@"\b(ChatStory\.Game(?:\.(?!Tests\b)[A-Z]\w*)+)")]
    private static partial Regex GameReference();
}
