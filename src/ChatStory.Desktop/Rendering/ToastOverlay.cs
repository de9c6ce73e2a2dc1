/*
 * A toast request lays out its message once and sets an end time; Draw advances the clock and
 * paints pill and text until that time passes. There is one layout and one end time, so a new
 * request replaces the toast on show. Dispose ends the subscription to the shell that the
 * constructor made.
 */
using ChatStory.Platform.Device;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>The system toast: a dark pill near the bottom of the game area, fading out at the end of its time.</summary>
internal sealed class ToastOverlay : IDisposable
{
    private const float Width = 560, Padding = 28, FadeSeconds = 0.3f;

    private readonly TextLayout _layout = new();
    private readonly Shell _shell;
    private readonly TextStyle _style;
    private double _until, _now;
    private bool _shown;

    public ToastOverlay(Shell shell, FontFamily fonts)
    {
        _shell = shell;
        _style = new TextStyle { Family = fonts, FontSize = 28, HAlign = HorizontalAlign.Center, RichText = false };
        shell.ToastRequested += Show;
    }

    private void Show(string message, TimeSpan duration)
    {
        _layout.Layout(message, _style, Width - 2 * Padding, 400);
        _until = _now + duration.TotalSeconds;
        _shown = true;
    }

    public void Draw(UiRenderer renderer, float canvasScale, float areaX, float areaY, float areaW, float areaH, float realDelta)
    {
        // Advances even while no toast shows, because Show counts its end time from this clock;
        // without calls to Draw a toast does not age.
        _now += realDelta;
        if (!_shown) return;
        double left = _until - _now;
        if (left <= 0) { _shown = false; return; }
        // Full strength until the last 0.3 s, then linear: with 0.15 s left alpha is 0.5 and the
        // pill's 225 drops to 112.
        float alpha = (float)Math.Min(1, left / FadeSeconds);
        float w = Width * canvasScale, h = (_layout.PreferredHeight + 2 * Padding * 0.7f) * canvasScale;
        var pill = new Rectangle(areaX + (areaW - w) / 2, areaY + areaH - h - 150 * canvasScale, w, h);
        renderer.Shapes.Fill(pill, h / 2, new Color((byte)24, (byte)26, (byte)44, (byte)(225 * alpha)));
        var textRect = new Rectangle(pill.X + Padding * canvasScale, pill.Y + Padding * 0.7f * canvasScale, w - 2 * Padding * canvasScale, h);
        renderer.DrawText(_layout, _style.Family!, textRect, canvasScale, alpha);
    }

    public void Dispose() => _shell.ToastRequested -= Show;
}
