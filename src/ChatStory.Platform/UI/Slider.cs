using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// A horizontal value from 0 to 1: a press on the track jumps there and a drag follows the pointer. The fill
/// and the knob show the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;
    private RectTransform _fill = null!, _knob = null!;
    private float _knobSize;

    public float Value
    {
        get => _value;
        set
        {
            float clamped = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (clamped == _value) return;
            _value = clamped;
            Show();
            ValueChanged?.Invoke(_value);
        }
    }

    public event Action<float>? ValueChanged;

    /// <summary>Makes the placed object a slider: its own image is the track, with a fill and a round knob over it.</summary>
    public static Slider Build(GameObject obj, Color32 track, Color32 fill, Color32 knob, float knobSize)
    {
        var trackImage = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        trackImage.Color = track;
        trackImage.CornerRadius = obj.Rect.Height / 2;
        trackImage.RaycastTarget = true;
        var slider = obj.AddComponent<Slider>();

        var fillObj = new GameObject("Fill", obj);
        fillObj.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, obj.Rect.Height), new Vector2(0, 0.5f));
        var fillImage = fillObj.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.CornerRadius = obj.Rect.Height / 2;
        fillImage.RaycastTarget = false;
        slider._fill = fillObj.Rect;

        // A press on the knob's overhang above and below the track still lands on the slider.
        var knobObj = new GameObject("Knob", obj);
        knobObj.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize), new Vector2(0.5f, 0.5f));
        var knobImage = knobObj.AddComponent<Image>();
        knobImage.Color = knob;
        knobImage.CornerRadius = knobSize / 2;
        slider._knob = knobObj.Rect;
        slider._knobSize = knobSize;
        slider.Show();
        return slider;
    }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    /// <summary>The knob's centre runs between half a knob in from each end, so it never overhangs the track's ends.</summary>
    private float Travel => Math.Max(0, Rect.Width - _knobSize);

    private void Follow(Vector2 pointer)
    {
        var track = Rect.WorldRect;
        float scale = Rect.WorldScale.X;
        if (Travel > 0) Value = (pointer.X - track.X - _knobSize / 2 * scale) / (Travel * scale);
    }

    private void Show()
    {
        if (_fill == null) return;
        float centre = _knobSize / 2 + Travel * _value;
        _fill.SizeDelta = new Vector2(Math.Max(centre, Rect.Height), Rect.Height);
        _knob.AnchoredX = centre;
    }
}
