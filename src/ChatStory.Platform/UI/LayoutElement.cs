namespace ChatStory.Platform.UI;

/// <summary>Size wishes of a child of a layout group; a negative value means "not set".</summary>
public sealed class LayoutElement : Objects.Component
{
    private float _minHeight = -1, _preferredHeight = -1, _minWidth = -1, _preferredWidth = -1;
    private bool _ignoreLayout;

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    /// <summary>The group leaves this child where it is and gives it no room.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Changed(); } }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (GameObject != null) World.Layout.OnContentChanged(GameObject);
    }
}
