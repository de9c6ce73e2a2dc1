using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Story;

/// <summary>
/// The first chat of an install shows "Choose a reply" under the reply buttons until the first reply is sent.
/// Opening a chat at all also retires the map's first hint. Both are remembered in the preference store.
/// </summary>
public sealed class ReplyHint : Component
{
    public const string Text = "Choose a reply";

    /// <summary>Set once any chat has been opened on this install.</summary>
    public const string ChatOpenedKey = "Hint_ChatOpened";

    /// <summary>Set once the first reply has been sent on this install.</summary>
    public const string ReplySentKey = "Hint_ReplySent";

    internal GameObject _hint = null!;
    internal GameObject _firstChoiceButton = null!, _secondChoiceButton = null!;

    protected override void Start()
    {
        if (Services.Prefs.GetInt(ChatOpenedKey) != 1)
        {
            Services.Prefs.SetInt(ChatOpenedKey, 1);
            Services.Prefs.Save(); // once per install, so a quit from the chat still retires the map's hint
        }
        if (Services.Prefs.GetInt(ReplySentKey) == 1)
        {
            Retire();
            return;
        }
        foreach (var reply in new[] { _firstChoiceButton, _secondChoiceButton })
            reply.GetComponent<Button>()?.AddListener(OnReplySent);
    }

    protected override void Update()
    {
        // Shown only while the replies are: it explains them, not the typing that comes before.
        bool offered = _firstChoiceButton.ActiveSelf || _secondChoiceButton.ActiveSelf;
        if (_hint.ActiveSelf != offered) _hint.SetActive(offered);
    }

    private void OnReplySent()
    {
        Services.Prefs.SetInt(ReplySentKey, 1);
        Services.Prefs.Save();
        Retire();
    }

    private void Retire()
    {
        _hint.SetActive(false);
        Enabled = false;
    }
}
