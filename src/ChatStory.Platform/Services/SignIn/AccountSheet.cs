/*
 * Shows a bottom sheet with three pages built up front, of which one is active at a time: the
 * account list, the entry form and the progress page. Show stores the callbacks and builds the
 * pages; Update slides the sheet up and handles Escape. A listed account, or a form entry that
 * passes AccountStore.IsValid, goes to Choose, which switches to the progress page and leaves the
 * sheet up until its owner calls Close. Cancel closes the sheet itself before reporting. Both
 * share one answered flag, so whichever comes first is the only outcome.
 */
using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using static ChatStory.Platform.Services.ServiceOverlay;

namespace ChatStory.Platform.Services.SignIn;

/// <summary>
/// The sign-in prompt: a sheet that rises from the bottom of the window listing the accounts already used on
/// this install, with "Use another account" (a name and an e-mail address typed in) and Cancel. A press outside
/// the sheet or the back key cancels too. It reports once: the account chosen, or the cancel.
/// </summary>
public sealed class AccountSheet : Component
{
    public const string Title = "Choose an account";
    public const string AnotherAccount = "Use another account";
    public const string InvalidEntry = "Enter your name and a valid e-mail address";

    private const float Width = 720, RowHeight = 124, HeaderHeight = 196, FooterHeight = 120, RiseSeconds = 0.25f;
    /// <summary>
    /// BelowEdge is extra sheet height kept under the window's bottom edge; SetHeight, the resting
    /// position in Update and the body's inset must all use the same value.
    /// </summary>
    private const float FormHeight = 600, ProgressHeight = 340, BelowEdge = 40;
    /// <summary>
    /// Caps the rows so the chooser can't outgrow its layout: four accounts make it 196 + 5 * 124 +
    /// 120 = 936 high.
    /// </summary>
    private const int MaxRows = 4;

    private Action<string, string> _chosen = null!;
    private Action _canceled = null!;
    private GameObject _card = null!, _chooser = null!, _form = null!, _progress = null!;
    private TextInputField _name = null!, _email = null!;
    private Label _problem = null!, _progressName = null!;
    /// <summary>
    /// _hasAccounts decides whether the form's back button returns to the list or cancels.
    /// </summary>
    private bool _hasAccounts, _answered;
    /// <summary>
    /// _height is the visible height of the current page, without the part below the edge;
    /// _chooserHeight is kept so that going back from the form can restore it.
    /// </summary>
    private float _rise, _height, _chooserHeight;

    private readonly List<Button> _accountButtons = new();

    // The controls a player (or a test) presses.
    public IReadOnlyList<Button> AccountButtons => _accountButtons;
    public Button AnotherAccountButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button BackButton { get; private set; } = null!;
    public TextInputField NameField => _name;
    public TextInputField EmailField => _email;

    internal static AccountSheet Show(World world, IReadOnlyList<SignInAccount> accounts, string appName,
        Action<string, string> chosen, Action canceled)
    {
        using (world.BeginBuild())
        {
            var root = Open(world, "AccountSheet");
            var sheet = root.AddComponent<AccountSheet>();
            sheet._chosen = chosen;
            sheet._canceled = canceled;
            // Must be set before Build, because BuildForm reads it to caption the back button.
            sheet._hasAccounts = accounts.Count > 0;
            sheet.Build(root, accounts.Take(MaxRows).ToList(), appName);
            return sheet;
        }
    }

    /// <summary>Takes the sheet off the screen (the sign-in finished or was dropped).</summary>
    internal void Close() => World.Destroy(GameObject);

    /// <summary>
    /// Update asks for Escape as this same holder, so the hold has to last as long as the sheet is
    /// enabled.
    /// </summary>
    protected internal override void OnEnable() => World.Input.HoldKeys(this);

    protected internal override void OnDisable() => World.Input.ReleaseKeys(this);

    protected internal override void Update()
    {
        if (_rise < 1)
        {
            _rise = Math.Min(1, _rise + World.Time.UnscaledDeltaTime / RiseSeconds);
            // The pivot is the sheet's bottom edge. With a height of 688 it travels from -768,
            // wholly out of sight, to -40, where only the extra strip stays hidden. Reading
            // _height each frame keeps the motion right if the page changes during the rise.
            _card.Rect.AnchoredY = -BelowEdge - (_height + BelowEdge) * (1 - Easing.Evaluate(Ease.EaseOutCubic, _rise));
        }
        if (World.Input.GetKeyUp(Keys.Escape, this)) BackPressed();
    }

    private void Build(GameObject root, List<SignInAccount> accounts, string appName)
    {
        var scrim = new GameObject("Outside", root);
        scrim.Rect.Stretch();
        scrim.AddComponent<Image>().Color = Color32.Clear;
        scrim.AddComponent<Button>().AddListener(Cancel);

        // One row more than the accounts, for the "another account" entry: two accounts give 196 +
        // 3 * 124 + 120 = 688.
        _chooserHeight = HeaderHeight + RowHeight * (accounts.Count + 1) + FooterHeight;
        // Rounded on top; the bottom corners sit below the window's edge.
        _card = Box(root, "Sheet", Surface, 32, catchesPointer: true);
        // Starts where Update's formula puts it at zero progress, so the first frame doesn't jump.
        // The height of 0 is a placeholder that SetHeight replaces on the next line, which needs
        // _card to exist.
        _card.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -2 * BelowEdge - _chooserHeight), new Vector2(Width, 0), new Vector2(0.5f, 0));
        SetHeight(_chooserHeight);
        var body = new GameObject("Body", _card);
        // Keeps the pages' layout area to the visible part, leaving out the strip under the
        // window's edge.
        body.Rect.Stretch(0, 0, 0, BelowEdge);
        Box(body, "Handle", Outline, 4).PlaceTop(Width / 2 - 30, 16, 60, 8);

        _chooser = BuildChooser(body, accounts, appName);
        _form = BuildForm(body, appName);
        _progress = BuildProgress(body);
        // The chooser is the page left active, even when there are no accounts to list.
        _form.SetActive(false);
        _progress.SetActive(false);
    }

    private GameObject BuildChooser(GameObject body, List<SignInAccount> accounts, string appName)
    {
        var page = new GameObject("Chooser", body);
        page.Rect.Stretch();
        Header(page, Title, $"to continue to {appName}");
        float top = HeaderHeight;
        foreach (var account in accounts)
        {
            var row = Row(page, "Account", top, account.Name, account.Email, Avatar(account));
            // The loop variable is new on each pass, so every row's listener keeps its own
            // account.
            row.AddListener(() => Choose(account.Name, account.Email));
            _accountButtons.Add(row);
            top += RowHeight;
        }
        // The empty detail and null avatar make Row draw a single centred line and a plus badge.
        AnotherAccountButton = Row(page, "AnotherAccount", top, AnotherAccount, "", null);
        AnotherAccountButton.AddListener(ShowForm);
        Box(page, "Divider", Outline).PlaceTop(0, top + RowHeight, Width, 2);
        CancelButton = ServiceOverlay.ActionButton(page, "Cancel", "Cancel", Cancel, filled: false);
        CancelButton.GameObject.PlaceTop(Width - 220, top + RowHeight + 22, 180, 76);
        return page;
    }

    private GameObject BuildForm(GameObject body, string appName)
    {
        var page = new GameObject("Form", body);
        page.Rect.Stretch();
        Header(page, "Add an account", $"Sign in to continue to {appName}");
        _name = Field(page, "Name", "Your name", HeaderHeight + 6);
        _email = Field(page, "Email", "E-mail address", HeaderHeight + 126);
        // Submitting the name moves on to the address, and submitting the address acts as Next, so
        // the form can be completed without pressing a button.
        _name.Submitted += _ => _email.Focus();
        _email.Submitted += _ => NextPressed();
        _email.CharacterLimit = 254;
        _problem = Text(page, "Problem", "", 22, Error);
        _problem.GameObject.PlaceTop(48, HeaderHeight + 228, Width - 96, 34);
        // Hidden until NextPressed rejects an entry; BackPressed hides it again.
        _problem.GameObject.SetActive(false);

        float footer = FormHeight - FooterHeight;
        // With no accounts to go back to, BackPressed cancels, and the caption says so.
        BackButton = ServiceOverlay.ActionButton(page, "Back", _hasAccounts ? "Back" : "Cancel", BackPressed, filled: false);
        BackButton.GameObject.PlaceTop(Width - 420, footer + 22, 180, 76);
        NextButton = ServiceOverlay.ActionButton(page, "Next", "Next", NextPressed, filled: true);
        NextButton.GameObject.PlaceTop(Width - 220, footer + 22, 180, 76);
        return page;
    }

    private GameObject BuildProgress(GameObject body)
    {
        var page = new GameObject("Progress", body);
        page.Rect.Stretch();
        Header(page, "Signing in…", "");
        // Left empty here; Choose fills in the name just before showing the page.
        _progressName = Text(page, "Account", "", 28, Ink, HorizontalAlign.Center, bold: true);
        _progressName.GameObject.PlaceTop(48, HeaderHeight, Width - 96, 60);
        var track = Box(page, "Track", Outline, 4).PlaceTop(Width / 2 - 160, HeaderHeight + 90, 320, 8);
        var bar = Box(track, "Bar", Accent, 4);
        bar.Rect.Stretch();
        return page;
    }

    private static void Header(GameObject page, string title, string subtitle)
    {
        Text(page, "Title", title, 36, Ink, HorizontalAlign.Center, bold: true).GameObject.PlaceTop(40, 56, Width - 80, 56);
        if (subtitle.Length > 0)
            Text(page, "Subtitle", subtitle, 24, Secondary, HorizontalAlign.Center).GameObject.PlaceTop(40, 114, Width - 80, 40);
        Box(page, "Divider", Outline).PlaceTop(0, HeaderHeight - 8, Width, 2);
    }

    /// <summary>A pressable row: a round badge, the main line and, when given, a second line under it.</summary>
    private static Button Row(GameObject page, string name, float top, string line, string detail, (string Initial, Color32 Color)? avatar)
    {
        var row = Box(page, name, Color32.White, catchesPointer: true).PlaceTop(0, top, Width, RowHeight);
        var button = row.AddComponent<Button>();
        button.HoverTint = new Color32(241, 243, 244);
        button.PressedTint = new Color32(232, 234, 237);
        button.PressedScale = 1;
        // A radius of half the 72 size makes the badge a circle.
        var badge = Box(row, "Badge", avatar?.Color ?? Color32.White, 36).PlaceTop(48, (RowHeight - 72) / 2, 72, 72);
        if (avatar is { } a)
            Text(badge, "Initial", a.Initial, 34, Color32.White, HorizontalAlign.Center, bold: true);
        else
        {
            // A 72-wide outline disc under a 68-wide surface disc leaves a ring 2 units thick; the
            // hole has to come after the ring to cover its middle.
            Box(badge, "Ring", Outline, 36).Rect.Stretch();
            Box(badge, "Hole", Surface, 34).Rect.Stretch(2, 2, 2, 2);
            Text(badge, "Plus", "+", 44, Secondary, HorizontalAlign.Center);
        }
        // A lone line is centred at (124 - 44) / 2 = 40. With a second line the text starts at 24,
        // the detail at 68, and the pair ends at 104 of the row's 124.
        float textTop = detail.Length > 0 ? 24 : (RowHeight - 44) / 2;
        var main = Text(row, "Name", line, 28, Ink, bold: detail.Length > 0);
        main.GameObject.PlaceTop(148, textTop, Width - 196, 44);
        main.WordWrap = false;
        if (detail.Length > 0)
        {
            var second = Text(row, "Email", detail, 24, Secondary);
            second.GameObject.PlaceTop(148, textTop + 44, Width - 196, 36);
            second.WordWrap = false;
        }
        return button;
    }

    private static TextInputField Field(GameObject page, string name, string placeholder, float top)
    {
        // The border is the part of this box not covered by the inset box on top of it. Focusing a
        // field recolours the frame and widens the inset from 2 to 4, which thickens the border
        // without moving the field.
        var frame = Box(page, name, Outline, 16, catchesPointer: true).PlaceTop(48, top, Width - 96, 100);
        var inside = Box(frame, "Inside", Surface, 14, catchesPointer: true);
        inside.Rect.Stretch(2, 2, 2, 2);
        var field = TextInputField.Build(frame, 30, Ink, placeholder, Secondary);
        field.FocusChanged += focused =>
        {
            frame.GetComponent<Image>()!.Color = focused ? Accent : Outline;
            inside.Rect.Stretch(focused ? 4 : 2, focused ? 4 : 2, focused ? 4 : 2, focused ? 4 : 2);
        };
        return field;
    }

    private static (string, Color32) Avatar(SignInAccount account)
    {
        Color32[] colors = [Color32.Hex("#1A73E8"), Color32.Hex("#D93025"), Color32.Hex("#188038"), Color32.Hex("#E37400"), Color32.Hex("#9334E6"), Color32.Hex("#007B83")];
        // Summing the id's characters gives an account the same colour each time. An id of "g" and
        // twenty zeros sums to 103 + 960 = 1063, and 1063 % 6 picks index 1.
        int pick = account.Id.Aggregate(0, (sum, c) => sum + c) % colors.Length;
        string initial = account.Name.Length > 0 ? char.ToUpperInvariant(account.Name[0]).ToString() : "?";
        return (initial, colors[pick]);
    }

    /// <summary>
    /// Resizes the sheet for a page, adding the strip below the edge. The pivot is at the bottom,
    /// so a sheet at rest changes height at its top and needs no repositioning.
    /// </summary>
    private void SetHeight(float height)
    {
        _height = height;
        _card.Rect.SizeDelta = new Vector2(Width, height + BelowEdge);
    }

    private void ShowForm()
    {
        _chooser.SetActive(false);
        _form.SetActive(true);
        SetHeight(FormHeight);
        _name.Focus();
    }

    private void NextPressed()
    {
        // IsValid ignores spaces around the address, so the raw text is checked here and the
        // trimmed text is what goes on to Choose.
        if (!AccountStore.IsValid(_name.Text, _email.Text))
        {
            _problem.Text = InvalidEntry;
            _problem.GameObject.SetActive(true);
            return;
        }
        Choose(_name.Text.Trim(), _email.Text.Trim());
    }

    /// <summary>
    /// Serves both Escape and the form's back button. From the form it returns to the list if there
    /// are accounts; from the list, or a form without accounts, it cancels; on the progress page it
    /// does nothing, since the choice has been reported.
    /// </summary>
    private void BackPressed()
    {
        if (_form.ActiveSelf && _hasAccounts)
        {
            // Typing focus is dropped before the fields are hidden, so keys don't keep going to a
            // field out of view.
            World.Input.Focus(null);
            _form.SetActive(false);
            _problem.GameObject.SetActive(false);
            _chooser.SetActive(true);
            SetHeight(_chooserHeight);
        }
        else if (!_progress.ActiveSelf) Cancel();
    }

    /// <summary>
    /// Reports the account but keeps the sheet on screen. The flag goes up first, so a later press
    /// outside finds Cancel already spent, and the progress page is in place before the callback
    /// runs, since that may close the sheet.
    /// </summary>
    private void Choose(string name, string email)
    {
        if (_answered) return;
        _answered = true;
        World.Input.Focus(null);
        _chooser.SetActive(false);
        _form.SetActive(false);
        _progressName.Text = name;
        _progress.SetActive(true);
        SetHeight(ProgressHeight);
        _chosen(name, email);
    }

    private void Cancel()
    {
        if (_answered) return;
        _answered = true;
        // Closing comes before the callback, so the sheet is already being removed when the owner
        // reacts, for example by starting another sign-in.
        Close();
        _canceled();
    }
}
