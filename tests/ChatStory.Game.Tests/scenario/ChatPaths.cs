using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>Ways through a level's graph, and playing one on the chat screen through the pointer, as a player would.</summary>
internal static class ChatPaths
{
    /// <summary>The replies from the entry to the nearest ending of the wanted kind, over the two choices a node offers.</summary>
    public static List<LinkData> To(GraphData graph, bool toWin)
    {
        var entry = graph.Links!.First(l => l.StartNodeName == "StartNode").EndNodeName!;
        var cameBy = new Dictionary<string, LinkData?> { [entry] = null };
        var queue = new Queue<string>([entry]);
        while (queue.Count > 0)
        {
            var name = queue.Dequeue();
            var choices = graph.Links!.Where(l => l.StartNodeName == name).Take(2).ToList();
            if (choices.Count == 0 && graph.Nodes!.First(n => n.Name == name).IsWinnerNode == toWin)
            {
                var path = new List<LinkData>();
                for (var link = cameBy[name]; link != null; link = cameBy[link.StartNodeName!]) path.Insert(0, link);
                return path;
            }
            foreach (var choice in choices)
                if (cameBy.TryAdd(choice.EndNodeName!, choice)) queue.Enqueue(choice.EndNodeName!);
        }
        throw new InvalidOperationException("the level has no such ending");
    }

    /// <summary>Presses, on the chat screen, the replies of the way to the wanted ending of the level being played.</summary>
    public static void Play(GameTestHost game, CoreUIManger chat, LevelData level, bool toWin)
    {
        var graph = ChatStory.Game.Foundation.JsonConverter.Deserialize<GraphData>(level.LevelJson!.Text)!;
        foreach (var link in To(graph, toWin))
        {
            Assert.True(game.Host.RunUntil(() => chat._firstChoiceButton.ActiveInHierarchy, 10), "the replies never came");
            var button = chat._firstChoiceButtonText.Text == link.ChoiceText ? chat._firstChoiceButton : chat._secondChoiceButton;
            game.ClickWhenReachable(button.GetComponent<Button>()!);
        }
    }
}
