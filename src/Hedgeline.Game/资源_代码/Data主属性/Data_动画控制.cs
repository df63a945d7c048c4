namespace Hedgeline.Game;

/// <summary>Removes its object at the clip event "动画结束".</summary>
public sealed class Data_动画控制 : 动画结束销毁模板
{
}
