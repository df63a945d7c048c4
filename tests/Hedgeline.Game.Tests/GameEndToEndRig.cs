using Hedgeline.Play;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The pointer rig over the repository's content and a scratch data folder. When HEDGELINE_RECORD_INPUT names a
/// file, the pointer script is written there on dispose, with its named moments next to it.
/// </summary>
public sealed class GameEndToEndRig : PointerRig, IDisposable
{
    public const string RecordVariable = "HEDGELINE_RECORD_INPUT";

    public readonly KernelFixture K;

    public GameEndToEndRig(string scene, int seed) : this(new KernelFixture(seed, withManager: false), scene) { }

    private GameEndToEndRig(KernelFixture k, string scene) : base(k.Rt, scene) => K = k;

    public void Dispose()
    {
        var file = Environment.GetEnvironmentVariable(RecordVariable);
        if (!string.IsNullOrEmpty(file))
        {
            File.WriteAllLines(file, PointerScript);
            File.WriteAllLines(file + ".marks", Marks);
        }
        K.Dispose();
    }
}
