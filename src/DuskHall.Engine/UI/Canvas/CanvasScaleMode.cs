namespace DuskHall.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks its factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale so the reference resolution fits the screen, blending width and height.</summary>
    FollowScreen,
    /// <summary>Always the same factor, whatever the screen.</summary>
    Fixed,
}
