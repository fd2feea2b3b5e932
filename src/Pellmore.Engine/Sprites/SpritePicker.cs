using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>Finds the sprite under a screen point: a ray from each camera (topmost first) against the sprites of its layers.</summary>
public static class SpritePicker
{
    /// <summary>The nearest hit sprite seen by the topmost camera that has one under <paramref name="screen"/>, or null.</summary>
    public static BaseSprite? Pick(World world, Vector2 screen)
    {
        var cameras = Camera.AllCameras(world);
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.PixelRect.Contains(screen)) continue;
            var ray = cam.ScreenPointToRay(screen);
            BaseSprite? best = null;
            var bestOrder = int.MinValue;
            var bestDistance = float.MaxValue;
            foreach (var s in AllSprites(world))
            {
                if (!s.IsVisible || (cam.CullingMask & (1 << s.GameObject.Layer)) == 0) continue;
                if (!s.HitTest(ray, out var d)) continue;
                if (s.SortingOrder > bestOrder || (s.SortingOrder == bestOrder && d < bestDistance))
                {
                    best = s; bestOrder = s.SortingOrder; bestDistance = d;
                }
            }
            if (best != null) return best;
        }
        return null;
    }

    private static IEnumerable<BaseSprite> AllSprites(World world)
    {
        foreach (var root in world.Roots.ToArray())
            foreach (var s in root.GetComponentsInChildren<BaseSprite>())
                yield return s;
    }

    /// <summary>True when a ray from the camera showing <paramref name="sprite"/>'s layer through <paramref name="screen"/> hits it.</summary>
    public static bool Hits(BaseSprite sprite, Vector2 screen)
    {
        var cam = Camera.ForLayer(sprite.World, sprite.GameObject.Layer);
        return cam != null && cam.PixelRect.Contains(screen) && sprite.HitTest(cam.ScreenPointToRay(screen), out _);
    }
}
