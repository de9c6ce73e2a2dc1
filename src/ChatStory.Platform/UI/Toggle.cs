using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>An on/off switch: a pill that takes its on colour and slides its knob to the right when on; a press flips it.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private Image _pill = null!;
    private RectTransform _knob = null!;
    private Color32 _on, _off;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Show();
        }
    }

    /// <summary>Raised when a press flipped it, with the new state; setting <see cref="IsOn"/> in code raises nothing.</summary>
    public event Action<bool>? Changed;

    public static Toggle Build(GameObject obj, Color32 on, Color32 off, Color32 knob)
    {
        var toggle = obj.AddComponent<Toggle>();
        toggle._pill = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        toggle._pill.CornerRadius = obj.Rect.Height / 2;
        toggle._pill.RaycastTarget = true;
        toggle._on = on;
        toggle._off = off;
        float size = obj.Rect.Height - 8;
        var knobObj = new GameObject("Knob", obj);
        knobObj.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var knobImage = knobObj.AddComponent<Image>();
        knobImage.Color = knob;
        knobImage.CornerRadius = size / 2;
        knobImage.RaycastTarget = false;
        toggle._knob = knobObj.Rect;
        toggle.Show();
        return toggle;
    }

    public void OnPointerClick(PointerEventData e)
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }

    private void Show()
    {
        _pill.Color = _isOn ? _on : _off;
        float half = Rect.Height / 2;
        _knob.AnchoredX = _isOn ? Rect.Width - half : half;
    }
}
