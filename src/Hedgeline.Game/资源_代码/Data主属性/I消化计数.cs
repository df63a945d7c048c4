namespace Hedgeline.Game;

/// <summary>How many units a devourer has digested: the cell's upgrade check asks it of the units it replaces.</summary>
public interface I消化计数
{
    int 消化次数 { get; }
}
