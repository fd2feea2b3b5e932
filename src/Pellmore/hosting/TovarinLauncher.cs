using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Screens;

namespace Pellmore.Hosting;

/// <summary>Opens the series screen once the title has arrived (the "Tovarin" launch scene), then goes.</summary>
public sealed class TovarinLauncher : Behaviour
{
    protected override void Update()
    {
        if (World.FindFirstObjectOfType<SceneManager>() is not { } scenes || scenes.GetFadeFlg() || !scenes.CheckNowScene(SceneManager.SceneType.TITLE)) return;
        if (scenes.mSceneObject[(int)SceneManager.SceneType.TITLE] is not { ActiveSelf: true }) return;
        if (World.FindFirstObjectOfType<Scene_Tovarin>() is not { } tovarin) return;
        tovarin.Show();
        Destroy(GameObject);
    }
}
