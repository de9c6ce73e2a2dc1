using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Foundation;

/// <summary>
/// The map's mask over the chain of tiles: the masked subtree shows only as far as the mask is opaque, and the mask
/// itself is never drawn, so the chain stays out of sight while it is built and placed. A transparent mask also
/// lets the pointer through.
/// </summary>
public sealed class MaskImage : Component
{
    private Color32 _color = Color32.White;
    private CanvasGroup? _group;

    public Color32 Color
    {
        get => _color;
        set
        {
            _color = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (GameObject == null) return;
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = _color.A / 255f;
        _group.BlocksRaycasts = _color.A > 0;
    }
}
