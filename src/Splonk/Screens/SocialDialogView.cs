/*
 * Polls the social service's open dialog every frame and refills the panel only when it differs
 * from the one last drawn. A choice goes back through Choose to the dialog that was drawn, even if
 * another has opened since the last Update.
 */
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>Shows the social network's open dialog, if any, and hands the player's choice back to it.</summary>
public sealed class SocialDialogView : Component
{
    public GameObject panel = null!;
    public UIText txtTitle = null!;
    public UIText txtLink = null!;
    public UIButton btnLogIn = null!;
    public UIButton btnCopy = null!;
    public UIButton btnOpen = null!;
    public UIButton btnCancel = null!;

    private SocialDialog? _shown;

    protected override void Awake() => panel.SetActive(false);

    protected override void Update()
    {
        var open = Runtime.Social.Open;
        if (open == _shown) return;
        // Stored before the null exit, so a closed dialog is forgotten too and Choose then does
        // nothing.
        _shown = open;
        panel.SetActive(open is not null);
        if (open is null) return;
        txtTitle.Text = open.Title;
        txtLink.Text = open.Detail;
        // Each button is set both ways, since it keeps its state from the previous dialog: choices
        // of Copy and Cancel must also hide LogIn and Open.
        btnLogIn.GameObject.SetActive(open.Choices.Contains(SocialChoice.LogIn));
        btnCopy.GameObject.SetActive(open.Choices.Contains(SocialChoice.Copy));
        btnOpen.GameObject.SetActive(open.Choices.Contains(SocialChoice.Open));
        btnCancel.GameObject.SetActive(open.Choices.Contains(SocialChoice.Cancel));
    }

    public void Choose(SocialChoice choice) => _shown?.Choose(choice);
}
