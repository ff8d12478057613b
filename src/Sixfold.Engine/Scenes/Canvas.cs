namespace Sixfold.Engine.Scenes;

/// <summary>The virtual canvas every screen is laid out on; hosts scale and letterbox it.</summary>
public static class Canvas
{
    public const float Width = 1280f;
    public const float Height = 720f;
}
