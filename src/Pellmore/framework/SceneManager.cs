using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Framework;

/// <summary>
/// Owns the game's screens (spawned from templates under itself), swaps them behind a full-screen fade, and keeps the
/// layer stack that decides which screen element owns input and the back key.
/// </summary>
/// <remarks>
/// The title and skin select scenes are hidden and kept when left; the main game is destroyed when left and spawned
/// afresh each time it is entered. Templates are inactive root objects that the resource registry builds by path.
/// </remarks>
public sealed partial class SceneManager : SingletonCustom<SceneManager>
{
    public LoadingManager? mLoadingManager;
    public GameObject? mFadeCanvas;
    public SceneType mPrevScene;
    public SceneType mNowScene;
    public SceneType mNextScene;
    public SceneType mBeforLastScene;
    public GameObject?[] mSceneObject = new GameObject?[3];
    public GameObject?[] mSceneObjectPref = new GameObject?[3];
    /// <summary>The resource paths of the scene templates, by <see cref="SceneType"/>.</summary>
    public string[] LOAD_SCENE_NAME = ["Scene_Title", "Scene_MainGame", "Scene_SkinSelect"];
    public List<LayerClose> mLayerCloseList = [];
    /// <summary>The scene shown at start-up. Default value: <see cref="SceneType.TITLE"/>.</summary>
    public SceneType START_SCENE = SceneType.TITLE;

    /// <summary>Raised while the screen is covered, just before the scenes are swapped (open help pages close here).</summary>
    public event Action? SceneSwapping;

    protected override void Start()
    {
        if (mFadeCanvas != null) mFadeCanvas.SetActive(true);
        mLoadingManager?.GameObject.SetActive(true);
        mSceneObject = new GameObject?[3];
        mSceneObjectPref = new GameObject?[3];
        mPrevScene = mNowScene = mNextScene = mBeforLastScene = START_SCENE;
        NextScene(START_SCENE, LoadingManager.FADE_TYPE.IN_IMMEDIATE, false, 0f);
        World.Time.VSync = false;
        World.Time.TargetFrameRate = 60;
        World.Log.Enabled = false;
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape)) return;
        UiSound.PlayButton();
        // The layer pops itself once it has closed; here it is only told.
        GetNowLayerCloseCallBack()?.Invoke(LayerCloseType.BACK_KEY);
    }

    /// <summary>Starts a change to <paramref name="_scene"/>; dropped silently while a change runs.</summary>
    public void NextScene(SceneType _scene, LoadingManager.FADE_TYPE _type = LoadingManager.FADE_TYPE.OUT, bool _NonLoadingScene = false, float _loadingDelay = 0f)
    {
        if (mLoadingManager == null || mLoadingManager.mFadeFlg) return;
        if (_scene is < SceneType.TITLE or >= SceneType.MAX) return;
        mNextScene = _scene;
        var wait = _NonLoadingScene || mSceneObject[(int)_scene] != null ? 0f : 0.5f;
        mLoadingManager.STATE_FADE(_type, true, wait, _loadingDelay);
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
    }

    /// <summary>Retires the current scene while the screen is covered: the main game is destroyed, the others hidden.</summary>
    public void DestroyScene(SceneType _scene)
    {
        var now = (int)mNowScene;
        if (mSceneObject[now] is not { } obj) return;
        if (mNowScene == SceneType.MAIN_GAME)
        {
            World.Destroy(obj);
            mSceneObject[now] = null;
            World.Resources.UnloadUnused();
        }
        else obj.SetActive(false);
    }

    /// <summary>The swap itself, while covered: closes what is open, empties the layer stack, shows or spawns the scene.</summary>
    public void LoadScene(SceneType _scene)
    {
        if (_scene == SceneType.MAX) _scene = mNextScene;
        SceneSwapping?.Invoke();
        World.FindFirstObjectOfType<DM>()?.DialogClose(LayerCloseType.CHANGE_SCENE);
        mLayerCloseList.Clear();
        UiSound.StopAllEffects();
        StopAllRoutines();
        cTween.StopAll();
        mBeforLastScene = mPrevScene;
        mPrevScene = mNowScene;

        var index = (int)_scene;
        if (mSceneObject[index] is { IsDestroyed: false } kept) kept.SetActive(true);
        else
        {
            var template = LoadTemplate(index);
            if (template != null)
            {
                var copy = World.Spawn(template, Transform.Position, Quaternion.Identity, Transform);
                mSceneObject[index] = copy;
                copy.SetActive(true);
            }
            if (mNowScene != SceneType.MAIN_GAME) ReleaseTemplate(index);
        }
        mNowScene = mNextScene;
    }

    private GameObject? LoadTemplate(int _index)
    {
        if (mSceneObjectPref[_index] is { IsDestroyed: false } cached) return cached;
        var path = LOAD_SCENE_NAME[_index];
        var template = World.Resources.Load<GameObject>(path);
        if (template is { IsDestroyed: true })
        {
            // A released template was destroyed after the registry cached it: build it again.
            World.Resources.Unload(path);
            template = World.Resources.Load<GameObject>(path);
        }
        // A template must not play: it only serves as the original of its copies.
        template?.SetActive(false);
        return mSceneObjectPref[_index] = template;
    }

    private void ReleaseTemplate(int _index)
    {
        if (mSceneObjectPref[_index] is { } template)
        {
            World.Resources.Unload(LOAD_SCENE_NAME[_index]);
            World.Destroy(template);
        }
        mSceneObjectPref[_index] = null;
        World.Resources.UnloadUnused();
    }

    /// <summary>True while a scene change runs; some buttons do nothing then.</summary>
    public bool GetFadeFlg() => mLoadingManager != null && mLoadingManager.GetFadeFlg();

    public bool CheckNowScene(SceneType _scene) => mNowScene == _scene;

    public bool CheckPrevScene(SceneType _scene) => mPrevScene == _scene;

    public bool CheckNextScene(SceneType _scene) => mNextScene == _scene;

    public bool CheckBeforePrevScene(SceneType _scene) => mBeforLastScene == _scene;

    public SceneType GetNowScene() => mNowScene;

    public SceneType GetPrevScene() => mPrevScene;

    public SceneType GetNextScene() => mNextScene;

    public SceneType GetBeforePrevScene() => mBeforLastScene;

    /// <summary>Pushes a layer: <paramref name="_callBack"/> becomes the top of the stack.</summary>
    public void AddNowLayerCloseCallBack(LayerClose _callBack) => mLayerCloseList.Add(_callBack);

    /// <summary>The top layer's callback, or null when the stack is empty.</summary>
    public LayerClose? GetNowLayerCloseCallBack() => mLayerCloseList.Count > 0 ? mLayerCloseList[^1] : null;

    /// <summary>Pops the top layer (nothing when the stack is empty).</summary>
    public void CloseComplete()
    {
        if (mLayerCloseList.Count > 0) mLayerCloseList.RemoveAt(mLayerCloseList.Count - 1);
    }

    public void HideLoadingText() => mLoadingManager?.HideLoadingText();

    /// <summary>True when <paramref name="_callBack"/> is the top layer (the test every layer's <c>IsActive</c> makes).</summary>
    public bool IsTopLayer(LayerClose _callBack) => GetNowLayerCloseCallBack() is { } top && top.Equals(_callBack);
}
