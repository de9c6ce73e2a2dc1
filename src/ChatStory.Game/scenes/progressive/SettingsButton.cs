using ChatStory.Game.Map;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>The map's round settings button, at the top right under the header: it opens the language sheet.</summary>
internal static class SettingsButton
{
    public static void Build(GameObject home)
    {
        var button = home.IconButton("SettingsButton", "ui/icon_settings", Open);
        button.GameObject.At(1, 1, -62, -(TopPanelTemplate.Height + 46), 92, 92);
    }

    private static void Open()
    {
        if (SettingController.GetInstance() is { } settings) settings.TryActiveLanguageSelectionPopuop();
        else Log.Error("Level map: no settings controller to show the languages");
    }
}
