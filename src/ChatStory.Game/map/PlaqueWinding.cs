using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// Lays a map tile on the winding path: odd levels lean left, even ones right, and a trail of dots curves down to
/// the tile below. Level 1 has no tile below, so no trail.
/// </summary>
public sealed class PlaqueWinding : Component
{
    // Set when the tile template is authored; positions are from the centre of the tile's slot.
    internal Plaque _plaque = null!;
    internal RectTransform _card = null!;
    internal float _cardLean;
    internal List<RectTransform> _trail = new();
    internal float _trailLean, _trailTop, _trailBottom;

    protected override void Start()
    {
        // The level number is known once the screen has initialised the tile, which is after the tile woke.
        float side = _plaque.LevelNumber % 2 == 1 ? -1 : 1;
        _card.AnchoredX = side * _cardLean;
        bool hasLowerTile = _plaque.LevelNumber > 1;
        for (int i = 0; i < _trail.Count; i++)
        {
            float t = (i + 1f) / (_trail.Count + 1);
            float s = t * t * (3 - 2 * t);
            var dot = _trail[i];
            dot.AnchoredPosition = new Vector2(side * _trailLean * (1 - 2 * s), _trailTop + (_trailBottom - _trailTop) * t);
            dot.GameObject.SetActive(hasLowerTile);
        }
    }
}
