namespace Hedgeline.Game;

/// <summary>Handle on the game assembly, for the runtime to find the component types content files name.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
