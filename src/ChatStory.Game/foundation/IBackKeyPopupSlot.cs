using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>
/// The screen that keeps the one popup the back key should close. A popup registers itself when it opens and
/// clears the slot when it closes, whatever folder it lives in.
/// </summary>
public interface IBackKeyPopupSlot
{
    void UpdatePopupData(bool thereIsPopup, GameObject? gameObject);
}
