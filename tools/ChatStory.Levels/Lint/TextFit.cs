using ChatStory.Game.Scenes.Core;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Levels.Lint;

/// <summary>
/// Counts the lines a text takes where the game shows it: in a chat bubble's message label and on a reply
/// button's caption. Both labels are built from the game's own templates in a world without a window, so the
/// widths, sizes, faces and text layout are the ones the chat screen measures with.
/// </summary>
public sealed class TextFit : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Label _bubble, _reply;

    /// <param name="contentRoot">A content folder with fonts/; the game's faces shipped with the tool otherwise.</param>
    public TextFit(string? contentRoot = null)
    {
        var root = contentRoot != null && Directory.Exists(Path.Combine(contentRoot, "fonts")) ? contentRoot : GameServices.DefaultContentRoot;
        // Pictures of the templates are not needed to measure; their absence is no news for an author.
        var log = new GameLog { WriteToStderr = false, Enabled = false };
        var services = GameServices.Create(GameSettings.FromValues([new(SettingKeys.ContentRoot, root)]), log: log);
        _host = new HeadlessHost(services: services);
        var stage = new GameObject("TextFit");
        _bubble = _host.World.Instantiate(ChatBubbleTemplates.Left, stage).GetDialogueText();
        _reply = ReplyBar.ReplyButton(stage, "Reply", 0, () => { }).GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        Fonts = _bubble.Family;
    }

    public FontFamily Fonts { get; }

    public int BubbleLines(string text) => LinesOf(_bubble, text);

    public int ReplyLines(string text) => LinesOf(_reply, text);

    /// <summary>True when the face a label uses draws the character (else the game shows its placeholder).</summary>
    public bool CanDraw(int codepoint, bool bold) => Fonts.Face(bold).HasGlyph(codepoint);

    public bool ReplyIsBold => _reply.Bold;
    public bool BubbleIsBold => _bubble.Bold;

    private static int LinesOf(Label label, string text)
    {
        label.Text = text;
        label.ForceLayout();
        return label.LineCount;
    }

    public void Dispose() => _host.Dispose();
}
