namespace Hedgeline.Game;

/// <summary>Removes its object at the clip event "动画结束".</summary>
public sealed class Data_动画结束销毁 : 动画结束销毁模板
{
}
