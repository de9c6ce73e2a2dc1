using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>Tabs over the pages of one section of the map: one page shows at a time, its tab filled in.</summary>
public sealed class SectionTabs : Component
{
    internal readonly List<(Image Tab, Label Caption, GameObject Page)> _tabs = new();
    internal Color32 _selectedFill, _selectedText, _idleFill, _idleText;

    public int Selected { get; private set; } = -1;

    protected override void Awake() => Select(0);

    public void Select(int index)
    {
        if (index < 0 || index >= _tabs.Count) return;
        Selected = index;
        for (int i = 0; i < _tabs.Count; i++)
        {
            var (tab, caption, page) = _tabs[i];
            bool on = i == index;
            tab.Color = on ? _selectedFill : _idleFill;
            caption.Color = on ? _selectedText : _idleText;
            page.SetActive(on);
        }
    }
}
