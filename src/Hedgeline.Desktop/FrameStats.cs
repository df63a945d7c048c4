namespace Hedgeline.Desktop;

/// <summary>Mean and worst of frame, update and draw times in milliseconds; no allocation per sample.</summary>
public sealed class FrameStats
{
    public int Count { get; private set; }
    private double _sumUpdate, _sumDraw, _sumFrame, _worstUpdate, _worstDraw, _worstFrame;

    public void Add(double updateMs, double drawMs)
    {
        double frame = updateMs + drawMs;
        Count++;
        _sumUpdate += updateMs;
        _sumDraw += drawMs;
        _sumFrame += frame;
        if (updateMs > _worstUpdate) _worstUpdate = updateMs;
        if (drawMs > _worstDraw) _worstDraw = drawMs;
        if (frame > _worstFrame) _worstFrame = frame;
    }

    public double MeanFrame => Count == 0 ? 0 : _sumFrame / Count;
    public double MeanUpdate => Count == 0 ? 0 : _sumUpdate / Count;
    public double MeanDraw => Count == 0 ? 0 : _sumDraw / Count;
    public double WorstFrame => _worstFrame;
    public double WorstUpdate => _worstUpdate;
    public double WorstDraw => _worstDraw;

    public string Report() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"frames {Count}: frame mean {MeanFrame:0.00} ms, worst {WorstFrame:0.00} ms; update mean {MeanUpdate:0.00} ms, worst {WorstUpdate:0.00} ms; draw mean {MeanDraw:0.00} ms, worst {WorstDraw:0.00} ms");
}
