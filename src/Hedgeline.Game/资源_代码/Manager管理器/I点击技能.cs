namespace Hedgeline.Game;

/// <summary>
/// A unit's skill that a tap starts. The pointer steps decide which units a tap reaches and when; the kind says
/// whether its skill is charged, whether it may start now, and what starting it does.
/// </summary>
public interface I点击技能
{
    bool 技能_已充能 { get; }

    /// <summary>The kind's own condition beyond the charge (alive, not already casting, ...).</summary>
    bool 技能_可开始(Data_单位主属性 单位);

    void 技能_开始(Data_单位主属性 单位);

    /// <summary>Whether the release of a tap over the unit reaches the skill directly (the tapped heroes); the other kinds are reached by the step that names them.</summary>
    bool 技能_抬起触发 => false;
}
