using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Backend;

/// <summary>
/// The no-internet popup that every backend request shares: Retry sends again each request waiting on it; "Not
/// now" lets them go (results among them stay kept and go with the sync later), so the game stays playable offline.
/// </summary>
public sealed class NoInternetPopup : PersistentBaseSingleton<NoInternetPopup>
{
    // Set when the popup is authored.
    public GameObject Box = null!;
    public Button RetryButton = null!;
    public Button NotNowButton = null!;

    public bool IsShown => Box.ActiveSelf;

    protected override void OnEnable()
    {
        if (IsDuplicate) return;
        NotNowButton.RemoveAllListeners();
        NotNowButton.AddListener(NotNowBtnClicked);
    }

    public void NotNowBtnClicked()
    {
        RetryButton.RemoveAllListeners();
        Box.SetActive(false);
    }
}
