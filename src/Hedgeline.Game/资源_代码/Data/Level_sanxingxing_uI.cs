using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A level's stars on the level selection screen: one for each threshold its best score reaches.</summary>
public sealed class Level_sanxingxing_uI : Component
{
    /// <summary>The star images, lowest threshold first.</summary>
    public UIImage?[] stars = new UIImage?[3];
    /// <summary>The score each star needs; the same thresholds as the victory screen's bar.</summary>
    public float[] _starValues = { 1500f, 3000f, 4500f };

    public void UpdateSanxingxing(float score)
    {
        int n = Math.Min(stars.Length, _starValues.Length);
        for (int i = 0; i < n; i++)
        {
            var star = stars[i];
            if (star.IsAlive()) star!.GameObject.SetActive(score >= _starValues[i]);
        }
    }
}
