using System.Numerics;
using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// Draws the scene through its main camera: the screen is cleared black, the camera's viewport to its clear
/// colour, and the sprites back to front inside the viewport (the black outside it shows as bars).
/// </summary>
internal static class SceneRenderer
{
    public static void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        var camera = scene.MainCamera;
        if (camera is null || !camera.ActiveInHierarchy)
        {
            Raylib.ClearBackground(black);
            return;
        }
        var view = camera.PixelRect(screenWidth, screenHeight);
        int x0 = (int)MathF.Round(view.X), x1 = (int)MathF.Round(view.XMax);
        int top = (int)MathF.Round(screenHeight - view.YMax), bottom = (int)MathF.Round(screenHeight - view.Y);
        // A software renderer pays for every filled pixel: a viewport over the whole screen is one clear to its
        // colour and needs no clip (whose begin and end each flush the batch); a smaller one is drawn over black bars.
        bool whole = x0 <= 0 && top <= 0 && x1 >= screenWidth && bottom >= screenHeight;
        Raylib.ClearBackground(whole ? RaylibConvert.ToRaylib(camera.ClearColor) : black);
        if (x1 <= x0 || bottom <= top) return;
        if (!whole)
        {
            Raylib.DrawRectangle(x0, top, x1 - x0, bottom - top, RaylibConvert.ToRaylib(camera.ClearColor));
            Raylib.BeginScissorMode(x0, top, x1 - x0, bottom - top);
        }
        float ppu = camera.PixelsPerUnit(screenWidth, screenHeight);
        // Screen point of world (0, 0); a world point p lands at origin + (p.x, -p.y) * ppu.
        var origin = camera.WorldToScreen(Vector2.Zero, screenWidth, screenHeight);
        SceneObject? parent = null;
        var parentMatrix = Matrix3x2.Identity;
        foreach (var sprite in scene.SpritesInDrawOrder())
        {
            // Sprites mostly share one parent: its transform is worked out once, not once per sprite.
            if (sprite.Parent != parent || parent is null)
            {
                parent = sprite.Parent;
                parentMatrix = parent?.WorldMatrix ?? Matrix3x2.Identity;
            }
            DrawSprite(sprite, sprite.LocalMatrix * parentMatrix, origin, ppu);
        }
        if (!whole) Raylib.EndScissorMode();
    }

    static void DrawSprite(Sprite sprite, Matrix3x2 world, Vector2 origin, float ppu)
    {
        var picture = sprite.Picture!;
        if (picture.Texture is not RaylibTexture texture) return;
        float determinant = world.M11 * world.M22 - world.M12 * world.M21;
        float scaleX = new Vector2(world.M11, world.M12).Length() * (determinant < 0f ? -1f : 1f);
        float scaleY = new Vector2(world.M21, world.M22).Length();
        // A mirrored transform's first axis points backwards; measure the turn on the unmirrored one.
        float rotation = (determinant < 0f ? MathF.Atan2(-world.M12, -world.M11) : MathF.Atan2(world.M12, world.M11)) * (180f / MathF.PI);
        var size = picture.WorldSize * new Vector2(MathF.Abs(scaleX), scaleY) * ppu;
        if (size.X <= 0f || size.Y <= 0f) return;
        var at = origin + new Vector2(world.M31, -world.M32) * ppu;
        var source = picture.Source;
        // Picture regions count rows from the texture's bottom, raylib from its top; a negative source size mirrors.
        float sourceTop = texture.Height - source.Y - source.Height;
        bool flipX = sprite.FlipX ^ (scaleX < 0f);
        // Regions count painted pixels; a picture kept with fewer pixels scales them to its stored ones.
        float sx = texture.StoredPerPaintedX, sy = texture.StoredPerPaintedY;
        var rect = new Rectangle(source.X * sx, sourceTop * sy, (flipX ? -source.Width : source.Width) * sx, (sprite.FlipY ? -source.Height : source.Height) * sy);
        var pivot = new Vector2(picture.Pivot.X * size.X, (1f - picture.Pivot.Y) * size.Y);
        // World rotation is counter-clockwise with y up; raylib turns clockwise on a screen with y down.
        Raylib.DrawTexturePro(texture.Native, rect, new Rectangle(at.X, at.Y, size.X, size.Y), pivot, -rotation, RaylibConvert.ToRaylib(sprite.Color));
    }
}
