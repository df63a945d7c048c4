namespace Hedgeline.Game;

/// <summary>One level's progress as the save file keeps it; the field order is the key order of the file.</summary>
public sealed class LevelData
{
    public int levelIndex;
    public bool isUnlocked;
    public int highScore;

    public LevelData() { }

    public LevelData(int levelIndex, bool isUnlocked, int highScore)
    {
        this.levelIndex = levelIndex;
        this.isUnlocked = isUnlocked;
        this.highScore = highScore;
    }
}
