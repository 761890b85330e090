namespace Splonk.Engine.Services;

public enum SocialDialogKind { Login, Share, Invite }

public enum SocialChoice { LogIn, Copy, Open, Cancel }

/// <summary>
/// The local social network's question to the player, waiting for a choice: log in, or what to do with
/// a link (copy it, open it in the browser, or cancel). The game draws it; the choice is the answer the
/// network gives the caller.
/// </summary>
public sealed class SocialDialog
{
    private readonly Action<SocialDialog, SocialChoice> _choose;

    internal SocialDialog(SocialDialogKind kind, string title, string? link, string detail, SocialChoice[] choices, Action<SocialDialog, SocialChoice> choose)
    {
        Kind = kind;
        Title = title;
        Link = link;
        Detail = detail;
        Choices = choices;
        _choose = choose;
    }

    public SocialDialogKind Kind { get; }
    public string Title { get; }
    public string? Link { get; }
    /// <summary>The line under the title: the link, or what a login asks for.</summary>
    public string Detail { get; }
    public IReadOnlyList<SocialChoice> Choices { get; }
    public bool IsClosed { get; private set; }

    /// <summary>Answers the dialog; a choice it does not offer, or a second answer, is ignored.</summary>
    public void Choose(SocialChoice choice)
    {
        if (IsClosed || !Choices.Contains(choice)) return;
        IsClosed = true;
        _choose(this, choice);
    }
}
