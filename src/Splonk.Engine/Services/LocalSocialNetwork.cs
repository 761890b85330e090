namespace Splonk.Engine.Services;

/// <summary>
/// A social network that works offline, with the calls a social SDK offers: start-up, login with read
/// permissions, share a link, app invite. Each call that needs the player opens a <see cref="SocialDialog"/>
/// (one at a time); while it is open the game is reported hidden, and when it closes shown again. Answers
/// arrive at the frame's completion point, never inside the call.
/// </summary>
public sealed class LocalSocialNetwork
{
    private readonly DeviceServices _device;
    private readonly Completions _completions;
    private Action<bool>? _onHideUnity;
    private int _posts;

    internal LocalSocialNetwork(DeviceServices device, Completions completions)
    {
        _device = device;
        _completions = completions;
    }

    /// <summary>How the dialogs name the player: the computer's account name is nothing a share should show.</summary>
    public string ProfileName { get; set; } = "you";
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }

    /// <summary>The dialog on screen, if any.</summary>
    public SocialDialog? Open { get; private set; }

    /// <summary>Starts the network; <paramref name="onHideUnity"/> is told false when a dialog covers the game and true when it is gone.</summary>
    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onHideUnity = onHideUnity;
        _completions.Post(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialResult> callback)
    {
        var asked = "asks for: " + string.Join(", ", permissions);
        Show(SocialDialogKind.Login, $"Log in as {ProfileName}?", null, asked, new[] { SocialChoice.LogIn, SocialChoice.Cancel }, callback);
    }

    /// <summary>Shares a link (content address only).</summary>
    public void ShareLink(string contentUrl, Action<SocialResult> callback)
        => Show(SocialDialogKind.Share, "Share this link", contentUrl, contentUrl, LinkChoices, callback);

    /// <summary>Sends an app invite with an app-link address and no preview picture.</summary>
    public void AppInvite(string appLinkUrl, Action<SocialResult> callback)
        => Show(SocialDialogKind.Invite, "Invite friends with this link", appLinkUrl, appLinkUrl, LinkChoices, callback);

    private static readonly SocialChoice[] LinkChoices = { SocialChoice.Copy, SocialChoice.Open, SocialChoice.Cancel };

    private void Show(SocialDialogKind kind, string title, string? link, string detail, SocialChoice[] choices, Action<SocialResult> callback)
    {
        if (!IsInitialized) { Answer(callback, SocialResult.Fail("the social network is not initialised")); return; }
        if (Open is not null) { Answer(callback, SocialResult.Fail("another dialog is open")); return; }
        Open = new SocialDialog(kind, title, link, detail, choices, (dialog, choice) => Close(dialog, choice, callback));
        _onHideUnity?.Invoke(false);
    }

    private void Close(SocialDialog dialog, SocialChoice choice, Action<SocialResult> callback)
    {
        Open = null;
        _onHideUnity?.Invoke(true);
        Answer(callback, Result(dialog, choice));
    }

    private SocialResult Result(SocialDialog dialog, SocialChoice choice)
    {
        switch (choice)
        {
            case SocialChoice.Cancel:
                return SocialResult.Cancel();
            case SocialChoice.LogIn:
                IsLoggedIn = true;
                return SocialResult.Ok($"{{\"user\":{System.Text.Json.JsonSerializer.Serialize(ProfileName)},\"granted\":true}}");
            case SocialChoice.Copy:
                _device.CopyToClipboard(dialog.Link ?? "");
                return Posted(dialog, "copied");
            default:
                if (dialog.Link is null || !DeviceServices.IsOpenable(dialog.Link)) return SocialResult.Fail("the link cannot be opened");
                _device.OpenUrl(dialog.Link);
                return Posted(dialog, "opened");
        }
    }

    private SocialResult Posted(SocialDialog dialog, string how)
        => SocialResult.Ok($"{{\"{(dialog.Kind == SocialDialogKind.Invite ? "request" : "postId")}\":\"local-{++_posts}\",\"via\":\"{how}\"}}");

    private void Answer(Action<SocialResult> callback, SocialResult result) => _completions.Post(() => callback(result));
}
