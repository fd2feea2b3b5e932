using System.Collections;
using System.Globalization;
using Pellmore.Audio;
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;
using Pellmore.Engine.Routines;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Share;

/// <summary>
/// The game's camera: captures a rectangle of the screen with a shutter sound and a white flash (hidden before the
/// picture is read, so never in it), saves it as PNG or JPEG in the pictures folder, and shows the last picture in a
/// preview dialog from which it can be shared.
/// </summary>
/// <remarks>One capture runs at a time; a capture asked for while one runs is dropped.</remarks>
public sealed partial class ScreenShotManager : SingletonCustom<ScreenShotManager>
{
    public enum IMAGE_FORMAT_TYPE
    {
        PNG = 0,
        JPEG = 1,
    }

    public static readonly string[] IMAGE_FORMAT_LIST = ["PNG", "JPEG"];

    /// <summary>Seconds the flash takes to turn fully white.</summary>
    public const float FLASH_TIME = 0.1f;

    public string saveDir = "";
    public string saveName = "img_";
    public int count;
    public string timeStampFormat = "yyyy_MM_dd_HH_mm_ss";
    public string timeStamp = "";
    public float ImageHeight = 480f;
    public string textureName = "";
    public string imageFormat = IMAGE_FORMAT_LIST[0];
    public Rect textureRect;
    public CapturedImage? screenShotTex;
    public string texturePath = "";
    public string shareStr = "";
    public SpriteController? flash;
    public Action<bool>? shotBeforeAfter;
    public Action? closeDialog;

    private bool mShooting;

    /// <summary>Whether a capture is under way.</summary>
    public bool IsShooting => mShooting;

    protected override void Awake()
    {
        textureRect = new Rect(0, 0, World.Device.ScreenWidth, World.Device.ScreenHeight);
        count = 0;
        timeStamp = World.Clock.Now.ToString(timeStampFormat, CultureInfo.InvariantCulture);
        flash?.GameObject.SetActive(false);
        HidePreview();
    }

    /// <summary>
    /// Captures the rectangle (pixels from the bottom left; a width or height of 0 or less means the whole screen's)
    /// and saves it under <paramref name="_textureName"/> (or <see cref="saveName"/> when empty).
    /// </summary>
    public void ScreenShot(Action<bool>? _shotBeforeAfter, Action? _closeDialog, float _x, float _y, float _width, float _height,
        string _textureName = "", IMAGE_FORMAT_TYPE _imageFormatType = IMAGE_FORMAT_TYPE.PNG)
    {
        if (mShooting) return;
        mShooting = true;
        var width = _width > 0 ? _width : World.Device.ScreenWidth;
        var height = _height > 0 ? _height : World.Device.ScreenHeight;
        textureRect = new Rect(_x, _y, width, height);
        shotBeforeAfter = _shotBeforeAfter;
        closeDialog = _closeDialog;
        textureName = _textureName;
        imageFormat = IMAGE_FORMAT_LIST[(int)_imageFormatType];
        StartRoutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        shotBeforeAfter?.Invoke(true);
        AudioManager.Instance?.SePlay(SE_INDEX.SHUTTER);
        if (flash != null)
        {
            flash.GameObject.SetActive(true);
            flash.Color = Color.White with { A = 0f };
            var fade = World.Tweens.Color(() => flash.Color, c => flash.Color = c, Color.White, FLASH_TIME, this).IgnoringTimeScale();
            while (!fade.IsComplete && fade.IsActive) yield return WaitNextFrame.Instance;
            flash.GameObject.SetActive(false);
        }
        // Chosen at the first capture rather than at start: asking the desktop for its pictures folder starts a process.
        if (saveDir.Length == 0) saveDir = PicturesFolder.Resolve(World);
        var path = Path.Combine(saveDir, GetTextureName());
        texturePath = path;
        var save = EnsureFolder();
        var format = imageFormat;
        ScreenCapture.Of(World).Request(textureRect, img => Captured(img, save, path, format));
        yield return WaitEndOfFrame.Instance;
        mShooting = false;
        shotBeforeAfter?.Invoke(false);
    }

    private void Captured(CapturedImage? _img, bool _save, string _path, string _format)
    {
        if (_img == null)
        {
            World.Log.Warning("The screen could not be read back; no picture taken.");
            return;
        }
        screenShotTex = _img;
        if (!_save) return;
        try
        {
            ImageEncoder.WriteFile(_path, _img.Rgba, _img.Width, _img.Height);
            StartRoutine(ScanNextFrame(_path, _format));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The picture could not be saved to {_path}: {e.Message}");
        }
    }

    private IEnumerator ScanNextFrame(string _path, string _format)
    {
        yield return WaitNextFrame.Instance;
        ScanMedia(_path, _format);
    }

    /// <summary>Makes the picture known to the picture viewers. A desktop's viewers read the folder themselves, so only the log hears of it.</summary>
    public void ScanMedia(string _path, string _imageFormat) => World.Log.Debug($"saved {_imageFormat}: {_path}");

    /// <summary>The next file name: the one-capture name or <see cref="saveName"/>, "[time]" and "[count]" filled in, and the extension.</summary>
    public string GetTextureName()
    {
        var pattern = saveName;
        if (textureName.Length > 0)
        {
            pattern = textureName;
            textureName = "";
        }
        if (pattern.Contains("[time]"))
        {
            timeStamp = World.Clock.Now.ToString(timeStampFormat, CultureInfo.InvariantCulture);
            pattern = pattern.Replace("[time]", timeStamp);
        }
        if (pattern.Contains("[count]"))
        {
            pattern = pattern.Replace("[count]", count.ToString(CultureInfo.InvariantCulture));
            count++;
        }
        // A name is a name, never a path: separators from a pattern would leave the pictures folder.
        pattern = string.Concat(pattern.Split(Path.GetInvalidFileNameChars()));
        return pattern + (imageFormat == IMAGE_FORMAT_LIST[(int)IMAGE_FORMAT_TYPE.JPEG] ? ".jpg" : ".png");
    }

    public void SetTexturePath(string _path) => texturePath = _path;

    /// <summary>The pictures folder, made when missing; false when it cannot be.</summary>
    private bool EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(saveDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Warning($"No pictures folder at {saveDir}: {e.Message}");
            return false;
        }
    }

    protected override void OnDisable()
    {
        World.Tweens.Kill(this);
        mShooting = false;
    }
}
