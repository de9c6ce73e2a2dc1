using ChatStory.Game.Story;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Map;

/// <summary>
/// On a fresh install the map points at level 1's tile with "Tap a chat to start" until a chat has been opened
/// once. The hint sits on the tile's top edge, so it moves with the chain, and never takes a press.
/// </summary>
public sealed class MapHint : Component
{
    public const string Text = "Tap a chat to start";

    internal UIManager _map = null!;
    internal GameObject _hint = null!;

    protected override void Start()
    {
        if (Services.Prefs.GetInt(ReplyHint.ChatOpenedKey) != 1) return;
        _hint.SetActive(false);
        Enabled = false;
    }

    protected override void Update()
    {
        // The chain is built when the map is enabled; the hint waits for level 1's tile.
        var firstTile = _map._plaques.Find(p => p.LevelNumber == 1);
        if (firstTile == null) return;
        _hint.SetParent(firstTile.GameObject);
        _hint.Rect.Place(new System.Numerics.Vector2(0.70f, 1), new System.Numerics.Vector2(0, -10), _hint.Rect.LocalRect.Size,
            new System.Numerics.Vector2(0.5f, 0.5f));
        _hint.SetActive(true);
        Enabled = false;
    }
}
