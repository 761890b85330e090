using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;

namespace Splonk.Services;

/// <summary>
/// Drives the social network: start-up, login, sharing the game's store page (a successful share pays
/// the share reward) and app invites. While the network's dialog covers the game it holds the game;
/// when it closes it lets go, so a dialog opened over a paused panel leaves the game paused.
/// </summary>
public sealed class FBManager : Component
{
    /// <summary>The game's store page: shared, and opened by the update notice.</summary>
    public static string linkGame => BuildConfig.Current.LinkGame;

    /// <summary>The read permissions asked for at login, in this order.</summary>
    public static readonly string[] perms = { "public_profile", "email", "user_friends" };

    /// <summary>The app-link address sent with invites; set in the scene from the build's configuration.</summary>
    public string appLink = "";

    private LocalSocialNetwork Social => Runtime.Social;

    protected override void Awake() => Social.Init(OnInitComplete, OnHideUnity);

    private void OnInitComplete() => Debug.Info(Social.IsInitialized ? "Successfuly init" : "Failed init");

    private void OnHideUnity(bool isGameShown)
    {
        if (IsDestroyed) return;
        if (isGameShown) Time.Resume(PauseReason.SocialDialog);
        else Time.Pause(PauseReason.SocialDialog);
    }

    /// <summary>The share button: shares at once when logged in, otherwise logs in first.</summary>
    public void Login()
    {
        if (Social.IsLoggedIn)
        {
            ShareLink();
            return;
        }
        Social.LogInWithReadPermissions(perms, result =>
        {
            if (result.Cancelled)
            {
                Debug.Error("User Cancelled");
                return;
            }
            Debug.Info("Login succesfuly");
            ShareLink();
        });
    }

    public void ShareLink()
    {
        Social.ShareLink(linkGame, result =>
        {
            if (result.Cancelled) Debug.Error("User cancelled inviting");
            else if (!string.IsNullOrEmpty(result.Error)) Debug.Error("Inviting error");
            else if (string.IsNullOrEmpty(result.RawResult)) { }
            else
            {
                Debug.Info("Inviting succesfuly");
                if (FacebookManager.Instance.IsAlive()) FacebookManager.Instance.AddCoinOnShare();
            }
        });
    }

    /// <summary>The invite button; an invite never pays.</summary>
    public void Invite()
    {
        Social.AppInvite(appLink, result =>
        {
            if (result.Cancelled) Debug.Error("User cancelled sharing");
            else if (!string.IsNullOrEmpty(result.Error)) Debug.Error("Sharing error");
        });
    }
}
