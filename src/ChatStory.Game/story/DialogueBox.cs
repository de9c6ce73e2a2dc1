using System.Globalization;
using ChatStory.Platform.Device;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Story;

/// <summary>
/// One chat bubble: the message and the clock time it was written at. The message label keeps one fixed width,
/// the width the chat screen measures line counts with; only the drawn bubble hugs a short message.
/// </summary>
public sealed class DialogueBox : Component
{
    private const float AppearSeconds = 0.22f;
    private const float AppearFromScale = 0.86f;

    internal Label _dialogueText = null!;
    internal Label _dialogueTime = null!;

    /// <summary>The drawn bubble around both labels.</summary>
    internal RectTransform _body = null!;

    /// <summary>Room left and right of the message inside the bubble, tail included.</summary>
    internal float _horizontalPadding;

    internal float _maxBodyWidth;

    protected override void OnEnable() => Appear();

    public void RenderText(string text, int addTime)
    {
        _dialogueText.Text = text;
        _dialogueTime.Text = Services.Clock.Now.AddMinutes(addTime).ToString("HH:mm", CultureInfo.InvariantCulture);
        HugText();
    }

    public Label GetDialogueText() => _dialogueText;

    private void HugText()
    {
        _dialogueText.ForceLayout();
        float content = Math.Max(_dialogueText.PreferredWidth, _dialogueTime.PreferredWidth);
        // The bubble is pinned at one side, so its size delta is its width.
        _body.SizeDelta = _body.SizeDelta with { X = Math.Min(_maxBodyWidth, content + _horizontalPadding) };
    }

    // A new bubble grows out of its tail corner.
    private void Appear()
    {
        var body = _body;
        body.LocalScale = new System.Numerics.Vector2(AppearFromScale);
        World.Tweens.Value(body.GameObject, AppearFromScale, 1, AppearSeconds).SetEase(Ease.EaseOutBack)
            .SetOnUpdate(s => body.LocalScale = new System.Numerics.Vector2(s));
    }
}
