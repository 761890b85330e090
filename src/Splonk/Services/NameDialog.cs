using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Services;

/// <summary>
/// Asks for the display name the score server will know the player by, once: typed into a field (the
/// keyboard is the field's while it is open), checked by the server's own rules, then sent. A name the
/// server refuses (taken, or bad) is said under the field and the dialog stays open; Escape backs out.
/// </summary>
public sealed class NameDialog : Component
{
    public GameObject panel = null!;
    public TextField field = null!;
    public UIText txtName = null!;
    public UIText txtProblem = null!;
    /// <summary>Scene data: what is said while the server is asked.</summary>
    public string asking = "";
    public int minLength = 3;

    private bool _asked;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake()
    {
        panel.SetActive(false);
        field.Submitted += Confirm;
        field.Cancelled += Cancel;
    }

    /// <summary>Opens for a player the score server does not know yet.</summary>
    public void Open()
    {
        if (OnlineScores.Of(Runtime) is not { Account: null }) return;
        txtProblem.Text = "";
        panel.SetActive(true);
        field.Begin("");
    }

    public void Cancel() => Close();

    public void Confirm()
    {
        if (_asked || OnlineScores.Of(Runtime) is not { } online) return;
        var typed = field.Value;
        if (Problem(typed) is { } problem)
        {
            txtProblem.Text = problem;
            return;
        }
        _asked = true;
        txtProblem.Text = asking;
        online.SignUp(typed, refused =>
        {
            _asked = false;
            if (refused is null) Close();
            else txtProblem.Text = refused;
        });
    }

    private void Close()
    {
        field.End();
        panel.SetActive(false);
    }

    /// <summary>The server's rules, told before asking it.</summary>
    private string? Problem(string text)
    {
        if (text.Length < minLength) return $"at least {minLength} characters";
        if (text[0] == ' ' || text[^1] == ' ') return "no space at the start or the end";
        return null;
    }
}
