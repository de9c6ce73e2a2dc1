namespace ChatStory.Game.Map;

/// <summary>The language choice the settings' language control opens; the settings controller of the first-run questions offers it.</summary>
public interface ILanguageSelection
{
    void TryActiveLanguageSelectionPopuop();
}
