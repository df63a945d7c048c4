using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A label whose text comes from the text table by key, in the language of the settings.</summary>
public sealed class 文本表标签 : Component
{
    public string 键 = "";
    /// <summary>The text to fill; the object's own text when left empty.</summary>
    public UIText? UI_文字;

    protected override void Awake() => 刷新();

    protected override void Start() => 刷新();

    /// <summary>Shows the key's text again (after the language setting changed).</summary>
    public void 刷新()
    {
        if (!UI_文字.IsAlive()) UI_文字 = GetComponent<UIText>();
        if (UI_文字 != null && 键.Length > 0) UI_文字.Text = 文本表.取(键);
    }
}
