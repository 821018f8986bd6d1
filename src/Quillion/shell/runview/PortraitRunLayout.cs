using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.RunView;

/// <summary>
/// Where a run goes on a portrait screen: the game view fills the width under a band that holds the logo, the
/// whole heads-up display and the boss plates; the touch buttons and the training panel go in the band below.
/// The band is laid out on a 720-wide design strip scaled with the screen, so it keeps its proportions on every
/// phone.
/// </summary>
internal static class PortraitRunLayout
{
    /// <summary>The design strip: its width and the upper band's height (design units), and the design screen height.</summary>
    public const float DesignWidth = 720f, BandHeight = 420f, DesignHeight = 1280f;
    /// <summary>The band below the view keeps at least this share of the screen for the touch buttons.</summary>
    const float LowerBandShare = 0.12f;
    /// <summary>The 16:9 field.</summary>
    const float FieldAspect = 16f / 9f;

    /// <summary>The design strip's scale on a screen: it fits the width and keeps the band in proportion to the height.</summary>
    public static float Scale(float width, float height) => MathF.Min(width / DesignWidth, height / DesignHeight);

    /// <summary>Height of the band above the view (pixels), less when the screen is too short for all of it and the buttons.</summary>
    public static float Band(float width, float height)
    {
        float view = width / FieldAspect;
        return MathF.Max(0f, MathF.Min(BandHeight * Scale(width, height), height * (1f - LowerBandShare) - view));
    }

    /// <summary>The normalised rectangle (y from the bottom) of a portrait screen that shows the field across its width.</summary>
    public static Rect Viewport(int width, int height)
    {
        float h = width / FieldAspect / Math.Max(height, 1);
        float top = Band(width, height) / Math.Max(height, 1);
        return new Rect(0f, MathF.Max(0f, 1f - top - h), 1f, MathF.Min(h, 1f));
    }

    /// <summary>Design strip to screen pixels: centred across the safe area, its top at the screen's top.</summary>
    public static Matrix3x2 Strip(Rect safe, float screenHeight)
    {
        float s = Scale(safe.Width, screenHeight);
        float top = screenHeight - (safe.Y + safe.Height);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(safe.X + (safe.Width - DesignWidth * s) / 2f, top);
    }
}
