using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.UI;
using Splonk.Screens;

namespace Splonk.Services;

/// <summary>
/// Draws what the ad networks show: the banner strip at the top or the bottom (unless a screen it must
/// not cover is open), an interstitial with its
/// countdown and close button, and a rewarded video as a short house clip of the game's maps and vehicles
/// with its progress. It only reads the networks and moves its own elements, on real time.
/// </summary>
public sealed class AdOverlay : Component
{
    public GameObject banner = null!;
    public UIText bannerText = null!;
    public GameObject interstitial = null!;
    public UIImage interstitialPicture = null!;
    public UIText interstitialCaption = null!;
    public UIText interstitialCountdown = null!;
    public GameObject interstitialClose = null!;
    public GameObject video = null!;
    public UIImage videoPicture = null!;
    public UIText videoCaption = null!;
    public UIImage videoProgress = null!;
    public UIText videoStatus = null!;
    public GameObject videoEarned = null!;
    public UIText[] networkTags = Array.Empty<UIText>();

    /// <summary>The house ad's frames: a picture and its line, shown in turn.</summary>
    public Sprite[] pictures = Array.Empty<Sprite>();
    public string[] captions = Array.Empty<string>();
    /// <summary>Real seconds per frame on the banner and the interstitial.</summary>
    public float frameSeconds = 2f;
    /// <summary>How far a clip frame drifts across, and how much it grows, over its time.</summary>
    public float clipDrift = 80f;
    public float clipZoom = 0.08f;

    private AdView? _shown;
    private AdView? _bannerShown;
    private UIElement _bannerRect = null!;
    private UIElement _videoPictureRect = null!;
    private int _shownSeconds = -1;
    private int _shownFrame = -1;

    protected override void Awake()
    {
        _bannerRect = banner.GetComponent<UIElement>()!;
        _videoPictureRect = videoPicture.GetComponent<UIElement>()!;
    }

    /// <summary>Late, so an ad put up by this frame's delayed steps is drawn, and takes the next press, at once.</summary>
    protected override void LateUpdate()
    {
        var ads = Runtime.Ads;
        ShowBanner(BannerCover.Of(Runtime).AnyOpen ? null : ads.Banner);
        var full = ads.FullScreen;
        interstitial.SetActive(full is { Kind: AdKind.Interstitial });
        video.SetActive(full is { Kind: AdKind.RewardedVideo });
        if (full is null) return;
        if (full != _shown)
        {
            (_shown, _shownSeconds, _shownFrame) = (full, -1, -1);
            foreach (var tag in networkTags) tag.Text = "AD \u2022 NETWORK " + full.Network;
        }
        if (full.Kind == AdKind.Interstitial) ShowInterstitial(full);
        else ShowVideo(full);
    }

    private void ShowBanner(AdView? view)
    {
        banner.SetActive(view is not null);
        if (view is null) return;
        if (view != _bannerShown)
        {
            // A banner keeps its place for life; a new one may sit at the other edge.
            _bannerShown = view;
            var y = view.Position == AdPosition.Top ? 0f : 1f;
            _bannerRect.Anchor = new Vector2(0.5f, y);
            _bannerRect.Pivot = new Vector2(0.5f, y);
        }
        if (captions.Length > 0) bannerText.Text = captions[FrameByClock() % captions.Length];
    }

    private int FrameByClock() => (int)(Time.RealTime / Math.Max(0.1f, frameSeconds));

    private void ShowInterstitial(AdView view)
    {
        ShowFrame(FrameByClock(), interstitialPicture, interstitialCaption);
        interstitialClose.SetActive(view.CanClose);
        var left = (int)MathF.Ceiling(view.Length - view.Elapsed);
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        interstitialCountdown.Text = view.CanClose ? "" : "CLOSE IN " + NumberText.Int(left);
    }

    private void ShowVideo(AdView view)
    {
        var share = view.Length > 0 ? view.Elapsed / view.Length : 1f;
        videoProgress.FillAmount = share;
        videoEarned.SetActive(view.Finished);
        var frames = Math.Max(1, pictures.Length);
        var at = share * frames;
        var frame = Math.Min(frames - 1, (int)at);
        ShowFrame(frame, videoPicture, videoCaption);
        // Each frame drifts and grows a little over its time, as a trailer's shots do.
        var t = Math.Clamp(at - frame, 0f, 1f);
        _videoPictureRect.Offset = new Vector2(clipDrift * (0.5f - t), 0);
        _videoPictureRect.Scale = new Vector2(1 + clipZoom * t);

        var left = (int)MathF.Ceiling(view.Length - view.Elapsed);
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        videoStatus.Text = view.Finished ? "" : "REWARD IN " + NumberText.Int(left) + " S";
    }

    private void ShowFrame(int frame, UIImage picture, UIText caption)
    {
        if (pictures.Length == 0) return;
        var i = frame % pictures.Length;
        if (i == _shownFrame && picture.Sprite == pictures[i]) return;
        _shownFrame = i;
        picture.Sprite = pictures[i];
        caption.Text = i < captions.Length ? captions[i] : "";
    }

    /// <summary>The close button of either full-screen ad.</summary>
    public void CloseAd() => Runtime.Ads.FullScreen?.Close();
}
