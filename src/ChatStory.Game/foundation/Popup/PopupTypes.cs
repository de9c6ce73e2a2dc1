namespace ChatStory.Game.Foundation;

public enum PopupColor
{
    Blue = 0,
    Red = 1,
}

/// <summary>One popup button: its label and what it does once the popup has started to close.</summary>
public sealed class ButtonData(string text, Action? pressedAction = null)
{
    public string Text = text;
    public Action? PressedAction = pressedAction;
}
