using System.Collections;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>An early spawner prototype kept for old scenes: it only writes "刷怪" ten times and spawns nothing.</summary>
public sealed class Data_出怪 : Component
{
    public const string 日志_刷怪 = "刷怪";

    protected override void Start() => StartCoroutine(更新_刷怪(null, 10, 2f, 0.25f));

    /// <summary>Waits the first wait, then logs one line per spawn it would make, the interval apart (engine seconds).</summary>
    public IEnumerator 更新_刷怪(Template? 物体, int 数量, float 首次等待, float 间隔)
    {
        yield return new WaitForSeconds(首次等待);
        for (int i = 0; i < 数量; i++)
        {
            Log.Write(日志_刷怪);
            yield return new WaitForSeconds(间隔);
        }
    }
}
