using System.Collections;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Routines;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;

namespace Pellmore.Framework;

/// <summary>
/// A self-contained screen cover for screens that want one: covers by fading a full-screen image in, uncovers with a
/// radial wipe. Runs on unscaled time, one step per frame, and blocks touches while it runs.
/// </summary>
public sealed class TransFade : Behaviour
{
    /// <summary>The cover colour. Default value: black.</summary>
    public Color transitionColor = Color.Black;
    /// <summary>The wipe materials; one is chosen at random at creation and gets "_TransValue" (0 uncovered, 1 covered).</summary>
    public Material[] matTransition = [];
    /// <summary>Shown while a fade runs so that nothing below takes touches.</summary>
    public GameObject? touchObj;

    private Canvas? mCanvas;
    private Image? mImage;
    private Material? mMaterial;

    /// <summary>The wipe's progress as the materials see it (0 uncovered, 1 covered).</summary>
    public float TransValue { get; private set; }

    public Image? TransitionImage => mImage;

    protected override void Awake()
    {
        mCanvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        mCanvas.SortingOrder = 999;
        var screen = mCanvas.ScreenSize;
        var scaler = GetComponent<CanvasScaler>() ?? GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = screen;
        // Shrink: fit the smaller ratio, which for a reference equal to the screen is exactly 1.
        scaler.MatchWidthOrHeight = screen.X <= screen.Y ? 0f : 1f;

        var imageObj = new GameObject("Transition Image", World) { Layer = GameObject.Layer };
        imageObj.Transform.SetParent(Transform, worldPositionStays: false);
        imageObj.Transform.LocalPosition = Vector3.Zero;
        var s = MathF.Max(screen.Y / MathF.Max(screen.X, 1f), 1f);
        imageObj.Transform.LocalScale = new Vector3(s, s, 1f);
        mImage = imageObj.AddComponent<Image>();
        mImage.Color = transitionColor;
        mImage.Stretch = true;
        mImage.Size = Vector2.Zero;
        mImage.Pivot = new Vector2(0.5f, 0.5f);
        mImage.Sprite = WipeSprite();
        mImage.Type = ImageType.Filled;
        mImage.FillAmount = 1f;
        mImage.FillMethod = FillMethod.Radial360;
        if (matTransition.Length > 0) mMaterial = matTransition[World.Random.Range(0, matTransition.Length)];
    }

    // A plain 32 × 56 frame over its whole rectangle: the wipe's shape comes from the fill, the colour from the image.
    private static SpriteDefinition WipeSprite()
    {
        var canvas = new PixelCanvas(32, 56);
        canvas.Clear(Color.White);
        return new SpriteCollectionBuilder().Add("TranstionName", canvas).Build("TransFade").Get(0)!;
    }

    /// <summary>Covers the screen over <paramref name="_time"/> seconds of real time.</summary>
    public IEnumerator FadeIn(float _time)
    {
        touchObj?.SetActive(true);
        SetTransValue(0f);
        if (mImage != null) mImage.FillAmount = 1f;
        var t = 0f;
        while (t <= _time)
        {
            var v = Math.Clamp(_time > 0f ? t / _time : 1f, 0f, 1f);
            if (mImage != null) mImage.Color = transitionColor with { A = v };
            t += World.Time.UnscaledDeltaTime;
            SetTransValue(v);
            yield return WaitEndOfFrame.Instance;
        }
        SetTransValue(1f);
        touchObj?.SetActive(false);
    }

    /// <summary>Uncovers the screen with the radial wipe over <paramref name="_time"/> seconds of real time.</summary>
    public IEnumerator FadeOut(float _time)
    {
        if (mImage != null) mImage.FillAmount = 1f;
        var t = 0f;
        while (t <= _time)
        {
            var v = Math.Clamp(_time > 0f ? t / _time : 1f, 0f, 1f);
            t += World.Time.UnscaledDeltaTime;
            if (mImage != null) mImage.FillAmount = 1f - v;
            yield return WaitEndOfFrame.Instance;
        }
        if (mImage != null) mImage.FillAmount = 0f;
        SetTransValue(0f);
        touchObj?.SetActive(false);
    }

    private void SetTransValue(float _v)
    {
        TransValue = _v;
        mMaterial?.SetFloat("_TransValue", _v);
    }
}
