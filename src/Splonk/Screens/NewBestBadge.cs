using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scoring;

namespace Splonk.Screens;

/// <summary>
/// Celebrates a new best score on the result panel: when the panel opens on a total above the best
/// the map had before the attempt, a badge pops in and pulses, and the best-score line glows. Real
/// time, since the result panel holds the game at time scale 0; it only reads the score keeper.
/// </summary>
public sealed class NewBestBadge : Component
{
    public GameObject result = null!;
    public UIElement badge = null!;
    public UIText bestLine = null!;
    public Color glow = Color.White;
    public float popSeconds = 0.4f;

    private int _bestBefore = -1;
    private bool _shown;
    private float _age;
    private Color _bestColor;

    protected override void Start()
    {
        _bestColor = bestLine.Color;
        badge.GameObject.SetActive(false);
    }

    public bool Celebrating => _shown;

    protected override void Update()
    {
        var score = ScoreManager.Instance;
        if (score is null) return;
        if (!result.ActiveSelf)
        {
            _bestBefore = score.bestScore;
            if (_shown) Stop();
            return;
        }
        if (!_shown && _bestBefore >= 0 && score.totalScore > _bestBefore)
        {
            _shown = true;
            _age = 0;
            badge.GameObject.SetActive(true);
        }
        if (!_shown) return;
        _age += Time.UnscaledDeltaTime;
        var pop = _age < popSeconds ? Ease.BackOut(_age / popSeconds) : 1f + 0.06f * MathF.Sin((_age - popSeconds) * 6f);
        badge.Scale = new Vector2(pop);
        badge.Alpha = Math.Clamp(_age / 0.15f, 0f, 1f);
        bestLine.Color = Color.Lerp(_bestColor, glow, 0.5f + 0.5f * MathF.Sin(_age * 8f));
    }

    private void Stop()
    {
        _shown = false;
        badge.GameObject.SetActive(false);
        bestLine.Color = _bestColor;
    }
}
