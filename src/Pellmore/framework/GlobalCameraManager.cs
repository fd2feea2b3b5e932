using System.Collections;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Fits the fixed 750 × 1334 design onto any screen: which game area the 2D camera shows and which part of the
/// screen (the viewport) the game's cameras draw into; also tracks the wanted orientation.</summary>
/// <remarks>
/// In the running game it lives on the main scene and fits at start and whenever the window changes size (a drag of
/// its edge, F11): every 2D camera of every screen takes the fitted game area, and the cameras handed to
/// <see cref="SetCameraGlobalRect"/> (the field camera) take the fitted viewport. It always fills the screen
/// (<see cref="ViewSettingFullScreen"/>): a desktop window is the player's whole screen for the game, and bands would
/// leave part of it black; the 2D view shows more height in a tall window and more width in a wide one, and the
/// display's pieces stay at their corners.
/// </remarks>
public sealed class GlobalCameraManager : SingletonCustom<GlobalCameraManager>
{
    /// <summary>The orientation the game wants.</summary>
    public enum Orientation
    {
        PORTRAIT,
        LANDSCAPE,
        AUTO,
    }

    /// <summary>Design resolution in game units.</summary>
    public Vector2 STANDARD_RESOLUTION = Data.Define.DESIGN_SIZE;

    public int mScreenWidth;
    public int mScreenHeight;
    public int mScreenWidthBuf;
    public int mScreenHeightBuf;
    public float mGameWidth;
    public float mGameHeight;
    public float mGameWidthBuf;
    public float mGameHeightBuf;
    public float screenChangeScale = 1f;
    public float spriteCamChangeScale = 1f;
    public float screenScaleMag = 1f;
    public float screenRatio = 1f;

    /// <summary>The viewport of the game cameras, fractions of the screen.</summary>
    public Rect mGlobalRect = new(0, 0, 1, 1);

    public SpriteCamera? mMainSpriteCamera;
    public Camera? mMainCamera;
    public GameObject? mLeftBottomAnchor;
    public GameObject? mRightTopAnchor;
    public CameraAnchor[] cameraAnchorList = [];
    public bool SHOW_WINDOW_SIZE;
    public TextMesh? mWindowWidthText;
    public TextMesh? mWindowHeightText;
    public Orientation nowOrientation = Orientation.PORTRAIT;
    public bool isVerticalFull;
    public string PREF_LANDSCAPE_DEF = "PREF_LANDSCAPE_DEF";

    /// <summary>3 (landscape left) or 4 (landscape right): the device orientation seen last in landscape.</summary>
    public int landscapeDefType = 3;

    public Action? settingAspectCompCallBack;
    public string orientationLog = "";
    public string testLog = "";

    /// <summary>Largest game width a wide screen may show.</summary>
    private const float MAX_GAME_WIDTH = 1000f;

    /// <summary>Fit to the screen as it is (start) and again whenever it changes size. Default value: true; off, the
    /// fitting happens only when a screen calls it.</summary>
    public bool isFitToScreen = true;

    // The cameras that follow the fitted viewport (the field camera), until they are destroyed.
    private readonly List<Camera> globalRectCameras = [];
    // The 2D cameras of this frame, one list for every frame (the fitting looks them up each frame).
    private readonly List<SpriteCamera> spriteCameras = [];
    private bool isFitted;

    public float GetWidth() => STANDARD_RESOLUTION.X;

    public float GetHeight() => STANDARD_RESOLUTION.Y;

    /// <summary>The 2D camera's native width (the design width before any fitting).</summary>
    public float GetNativeWidth() => mMainSpriteCamera?.NativeResolution.X ?? STANDARD_RESOLUTION.X;

    public float GetNativeHeight() => mMainSpriteCamera?.NativeResolution.Y ?? STANDARD_RESOLUTION.Y;

    public Vector2 StandardResolution => STANDARD_RESOLUTION;
    public int ScreenWidth => mScreenWidth;
    public int ScreenHeight => mScreenHeight;
    public float GameWidth => mGameWidth;
    public float GameHeight => mGameHeight;
    public float GameWidthBuf => mGameWidthBuf;
    public float GameHeightBuf => mGameHeightBuf;
    public float ScreenChangeScale => screenChangeScale;
    public float SpriteCamChangeScale => spriteCamChangeScale;
    public float ScreenScaleMag => screenScaleMag;
    public float ScreenRatio => screenRatio;
    public Orientation NowOrientation => nowOrientation;
    public bool IsPortrait => nowOrientation == Orientation.PORTRAIT;

    /// <summary>Stores the screen size and the 2D camera, then fits (filling the screen, or letterboxed).</summary>
    public void SetInit(int _width, int _heiht, SpriteCamera _camera, bool _fullScreen)
    {
        mScreenWidth = _width;
        mScreenHeight = _heiht;
        mMainSpriteCamera = _camera;
        if (_fullScreen) ViewSettingFullScreen(_camera);
        else ViewSetting(_camera);
    }

    /// <summary>Keeps the design height and letterboxes: bands above and below on taller screens, at the sides past 1000 units of width.</summary>
    public void ViewSetting(SpriteCamera _camera)
    {
        float W = STANDARD_RESOLUTION.X, H = STANDARD_RESOLUTION.Y, w = mScreenWidth, h = mScreenHeight;
        var rx = w / W;
        var ry = h / H;
        var m = Math.Min(rx, ry);
        isVerticalFull = rx > ry;
        var e = rx <= ry ? W : Math.Min(w / m, MAX_GAME_WIDTH);
        SetGameArea(_camera, (int)(e + 1e-3f), (int)H);
        var vw = m * e / w;
        var vh = m * H / h;
        mGlobalRect = new Rect((1 - vw) / 2, (1 - vh) / 2, vw, vh);
        ApplyViewport(_camera);
    }

    /// <summary>Always fills the screen: the 2D camera shows more height (taller screens) or more width (wider ones).</summary>
    public void ViewSettingFullScreen(SpriteCamera _camera)
    {
        float W = STANDARD_RESOLUTION.X, H = STANDARD_RESOLUTION.Y, w = mScreenWidth, h = mScreenHeight;
        var rx = w / W;
        var ry = h / H;
        var m = Math.Min(rx, ry);
        isVerticalFull = rx > ry;
        int nw, nh;
        // Truncated as the design says, with a hair of slack so 2340 / 1.44 gives 1625 and not 1624.999.
        if (rx <= ry) { nh = (int)(h / m + 1e-3f); nw = (int)W; }
        else { nw = (int)(w / m + 1e-3f); nh = (int)H; }
        SetGameArea(_camera, nw, nh);
        // The used size here is the whole screen, so the centred rectangle is the full viewport.
        var vw = Math.Min(1f, m * nw / w);
        var vh = Math.Min(1f, m * nh / h);
        mGlobalRect = new Rect((1 - vw) / 2, (1 - vh) / 2, vw, vh);
        if (Math.Abs(vw - 1) < 0.01f && Math.Abs(vh - 1) < 0.01f) mGlobalRect = new Rect(0, 0, 1, 1);
        ApplyViewport(_camera);
        FrameworkLog.Debug(World, "mGameWidth = " + mGameWidth + " : mGameHeight = " + mGameHeight);
    }

    private void SetGameArea(SpriteCamera _camera, int _width, int _height)
    {
        mGameWidthBuf = mGameWidth;
        mGameHeightBuf = mGameHeight;
        _camera.NativeResolution = new Vector2(_width, _height);
        _camera.Configure();
        mGameWidth = _width;
        mGameHeight = _height;
    }

    private void ApplyViewport(SpriteCamera _camera) => _camera.Camera.Rect = mGlobalRect;

    /// <summary>Sets <paramref name="_camera"/>'s viewport to the fitted rectangle (the main game's field camera); it
    /// follows every later fitting too.</summary>
    public void SetCameraGlobalRect(Camera _camera)
    {
        _camera.Rect = mGlobalRect;
        if (!globalRectCameras.Contains(_camera)) globalRectCameras.Add(_camera);
    }

    protected override void Update()
    {
        if (!isFitToScreen || mMainSpriteCamera == null) return;
        var size = Display.Of(World).Size;
        var w = (int)size.X;
        var h = (int)size.Y;
        if (w <= 0 || h <= 0) return;
        if (!isFitted || w != mScreenWidth || h != mScreenHeight)
        {
            mScreenWidthBuf = isFitted ? mScreenWidth : w;
            mScreenHeightBuf = isFitted ? mScreenHeight : h;
            SetInit(w, h, mMainSpriteCamera, true);
            isFitted = true;
            FrameworkLog.Debug(World, $"screen {w}×{h}: 2D view {mGameWidth}×{mGameHeight}");
        }
        FitViews();
    }

    /// <summary>Gives every 2D camera the fitted game area and every following camera the fitted viewport.</summary>
    /// <remarks>Every frame, so a screen spawned after the last fitting is fitted before it is first drawn.</remarks>
    private void FitViews()
    {
        var area = new Vector2(mGameWidth, mGameHeight);
        World.FindObjectsOfType(spriteCameras);
        foreach (var camera in spriteCameras)
        {
            if (camera.NativeResolution == area) continue;
            camera.NativeResolution = area;
            camera.Configure();
            camera.Camera.Rect = mGlobalRect;
        }
        globalRectCameras.RemoveAll(c => c.GameObject.IsDestroyed);
        foreach (var camera in globalRectCameras) camera.Rect = mGlobalRect;
    }

    public void SetGlobalRect(Rect _rect) => mGlobalRect = _rect;

    public Rect GetGlobalRect() => mGlobalRect;

    /// <summary>The 2D camera when <typeparamref name="T"/> is the toolkit camera, otherwise the engine camera on the same object.</summary>
    public T? GetMainCamera<T>() where T : class
    {
        if (typeof(T) == typeof(SpriteCamera)) return mMainSpriteCamera as T;
        if (mMainCamera == null)
            mMainCamera = mMainSpriteCamera?.GetComponent<Camera>() ?? GetComponent<Camera>();
        return mMainCamera as T;
    }

    /// <summary>Fits again to the screen as it is now, then moves every anchor to its corner.</summary>
    public void ChangeOrientation(bool _fullScreen)
    {
        var size = Display.Of(World).Size;
        mScreenWidthBuf = mScreenWidth;
        mScreenHeightBuf = mScreenHeight;
        mScreenWidth = (int)size.X;
        mScreenHeight = (int)size.Y;
        if (mMainSpriteCamera != null)
        {
            if (_fullScreen) ViewSettingFullScreen(mMainSpriteCamera);
            else ViewSetting(mMainSpriteCamera);
        }
        foreach (var anchor in cameraAnchorList) anchor?.Refresh();
    }

    /// <summary>True while the screen does not yet match the wanted orientation (never for <see cref="Orientation.AUTO"/>).</summary>
    public bool CheckChangingScreenDir()
    {
        var size = Display.Of(World).Size;
        return nowOrientation switch
        {
            Orientation.PORTRAIT => size.X > size.Y,
            Orientation.LANDSCAPE => size.X < size.Y,
            _ => false,
        };
    }

    /// <summary>In landscape, once the screen matches, remembers the device's landscape side (a desktop is always "left", 3).</summary>
    public void SettingLandscapeType()
    {
        if (nowOrientation == Orientation.LANDSCAPE && !CheckChangingScreenDir()) landscapeDefType = 3;
    }

    /// <summary>Does nothing.</summary>
    public void SettingCameraAspect(Action? _compCallBack, Orientation _orientation, bool _fullScreen) { }

    /// <summary>Fits again, then works out the change scales for screens that changed size.</summary>
    public void SettingAspectData(bool _fullScreen)
    {
        ChangeOrientation(_fullScreen);
        screenChangeScale = mScreenHeightBuf != 0 ? (float)mScreenHeight / mScreenHeightBuf : 1f;
        spriteCamChangeScale = Math.Min(screenChangeScale != 0 ? 1f / screenChangeScale : 1f, STANDARD_RESOLUTION.Y / STANDARD_RESOLUTION.X);
        var size = Display.Of(World).Size;
        screenRatio = size.Y > 0 ? size.X / size.Y : 1f;
        screenScaleMag = Math.Max(screenRatio - spriteCamChangeScale, 0) + 1;
    }

    /// <summary>The aspect set-up, one step per frame: waits for the screen to match, refits, then calls back.</summary>
    public IEnumerator _SettingCameraAspect(bool _fullScreen)
    {
        yield return null;
        while (CheckChangingScreenDir()) yield return null;
        var safe = Display.Of(World).Size;
        testLog += "セーフエリアサイズ変換後" + "\n" + "(" + safe.X + "," + safe.Y + ")";
        SettingAspectData(_fullScreen);
        yield return null;
        settingAspectCompCallBack?.Invoke();
    }
}
