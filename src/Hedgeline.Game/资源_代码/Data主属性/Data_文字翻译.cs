using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A label that shows its English text when the English setting is on, from its first frame.</summary>
public sealed class Data_文字翻译 : Component
{

    /// <summary>Found on the object on the first frame.</summary>
    public UIText? UI_文字;
    public string 翻译En = "";

    protected override void Start()
    {
        UI_文字 = GetComponent<UIText>();
        // A label without an English text keeps its own rather than going blank.
        if (UI_文字 != null && !string.IsNullOrEmpty(翻译En) && Settings.GetInt(名字表.设置.英语, 0) == 1)
            UI_文字.Text = 翻译En;
    }
}
