using System.Globalization;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The victory screen's score bar: counts up to the level score at a fixed rate of plain time (it keeps moving
/// while the game is held still), lights a star at each threshold and shows the value counted so far.
/// </summary>
public sealed class IntegralProgressBar_ui : Component
{
    /// <summary>Found on this object on the first frame.</summary>
    public UISlider? _slider;
    /// <summary>The value shown now.</summary>
    public float currentScore;
    /// <summary>The value to count up to; set by the battle interface at victory.</summary>
    public float targetScore;
    /// <summary>Points per second.</summary>
    public float increaseSpeed = 100f;
    /// <summary>The bar is full here; the text goes on to the score.</summary>
    public float maxValue = 4500f;
    public UIImage?[] stars = new UIImage?[3];
    public float[] _starValues = { 1500f, 3000f, 4500f };
    public UIText? scoreText;

    private int _shownText = int.MinValue;
    private string? _lastText;

    protected override void Start()
    {
        _slider = GetComponent<UISlider>();
        if (_slider != null) _slider.MaxValue = maxValue;
        UpdateProgressBar(0f);
    }

    protected override void Update()
    {
        if (currentScore >= targetScore) return;
        currentScore = MathF.Min(currentScore + increaseSpeed * Time.DeltaTime, targetScore);
        UpdateProgressBar(currentScore);
    }

    public void SetScore(float score) => targetScore = score;

    /// <summary>Shows a score: the bar and the stars up to the maximum, the text as the whole number of points.</summary>
    public void UpdateProgressBar(float score)
    {
        float v = MathF.Min(score, maxValue);
        if (_slider.IsAlive()) _slider!.SetValue(v, notify: false);
        int n = Math.Min(stars.Length, _starValues.Length);
        for (int i = 0; i < n; i++)
        {
            var star = stars[i];
            if (star.IsAlive()) star!.Enabled = v >= _starValues[i];
        }
        if (!scoreText.IsAlive()) return;
        int whole = (int)score;
        // a new string only when the shown number changes
        if (whole == _shownText && ReferenceEquals(scoreText!.Text, _lastText)) return;
        _shownText = whole;
        _lastText = scoreText!.Text = whole.ToString("N0", CultureInfo.CurrentCulture);
    }
}
