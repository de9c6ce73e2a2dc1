namespace ChatStory.Levels.Graphs;

/// <summary>Fill and outline of each look, shared by both formats so they read alike.</summary>
public static class GraphColors
{
    public static (string Fill, string Stroke) Of(NodeLook look) => look switch
    {
        NodeLook.First => ("#dde7ff", "#4a63d8"),
        NodeLook.Win => ("#c9f2d4", "#23984a"),
        NodeLook.Loss => ("#fad2d2", "#c83a3a"),
        NodeLook.Unreached => ("#eeeeee", "#9a9a9a"),
        NodeLook.Missing => ("#ffffff", "#c83a3a"),
        _ => ("#ffffff", "#6b6f86"),
    };
}
