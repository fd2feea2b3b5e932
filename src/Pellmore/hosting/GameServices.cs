using Pellmore.Characters;
using Pellmore.Content;
using Pellmore.Content.Sounds;
using Pellmore.Engine.Core;

namespace Pellmore.Hosting;

/// <summary>The long-lived managers a game needs (audio, skin catalogue, style textures), made when the world has none.</summary>
public static class GameServices
{
    /// <summary>Adds under a "GameServices" root every manager the world lacks; answers the root.</summary>
    public static GameObject Build(World _world) => AddTo(new GameObject("GameServices", _world));

    /// <summary>Adds under <paramref name="_root"/> every manager its world lacks; answers the root.</summary>
    public static GameObject AddTo(GameObject _root)
    {
        var root = _root;
        var _world = root.World;
        if (_world.FindFirstObjectOfType<Audio.AudioManager>() == null)
        {
            SoundLibrary.Register(_world);
            AudioContent.AddManager(Scene.Child(root, "AudioManager"));
        }
        if (_world.FindFirstObjectOfType<SkinListManager>() == null)
            Scene.Child(root, "SkinListManager").AddComponent(new SkinListManager { skinList = CharacterContent.BuildSkinList() });
        if (_world.FindFirstObjectOfType<StyleTextureManager>() == null)
            Scene.Child(root, "StyleTextureManager").AddComponent(CharacterContent.Fill(new StyleTextureManager()));
        // The backend client and its connection indicator; the client connects at its first request.
        if (_world.FindFirstObjectOfType<Online.NiftyNetwork>() == null)
            Scene.Child(root, "NiftyNetwork").AddComponent<Online.NiftyNetwork>();
        if (_world.FindFirstObjectOfType<Ads.AccessDialog>() == null)
            Scene.Child(root, "AccessDialog").AddComponent<Ads.AccessDialog>();
        // The characters names may use: every one the game's text font can draw.
        if (_world.FindFirstObjectOfType<Online.CutomCharacterList>() == null)
            Scene.Child(root, "CutomCharacterList").AddComponent(new Online.CutomCharacterList
            {
                customFont = Online.CutomCharacterList.FromCodepoints(Engine.Rendering.Text.Font.Default?.Characters ?? (IEnumerable<int>)[]),
            });
        if (_world.FindFirstObjectOfType<Ads.HouseAdManager>() == null) AdContent.AddHouseAdManager(root);
        if (_world.FindFirstObjectOfType<Ads.AdManager>() == null)
            {
            var ads = AdContent.AddManager(root);
            ads.isResultShown = () => ads.World.FindFirstObjectOfType<Game.ResultManager>() is { } result && result.IsShow();
        }
        if (_world.FindFirstObjectOfType<Data.DailyConfirmkManager>() == null)
            Scene.Child(root, "DailyConfirmkManager").AddComponent<Data.DailyConfirmkManager>();
        return root;
    }
}
