namespace MergeRoll.Game.Scenes;

/// <summary>The scene indices of the build: what each scene load asks for.</summary>
public static class SceneIndices
{
    public const int Menu = 0;
    public const int Game = 1;
    public const int Loading = 2;
}
