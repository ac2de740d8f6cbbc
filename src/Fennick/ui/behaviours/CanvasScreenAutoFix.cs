namespace Fennick.UI;

/// <summary>The scale of a canvas designed for a 1080 × 1920 screen.</summary>
public static class CanvasScreenAutoFix
{
    public const int DEPEND_W = 1080;
    public const int DEPEND_H = 1920;

    public static float ScaleRatio(int screenWidth, int screenHeight) =>
        screenWidth == DEPEND_W && screenHeight == DEPEND_H ? 1f : MathF.Min(screenWidth / (float)DEPEND_W, screenHeight / (float)DEPEND_H);
}
