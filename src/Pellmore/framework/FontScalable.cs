using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Keeps a text's drawn size constant whatever its font size: character size = 12.8 / font size × scale.</summary>
public sealed class FontScalable : Behaviour
{
    /// <summary>Default value: 1.</summary>
    public float fontScale = 1f;
    public TextMesh? tetxMesh;

    protected override void Update()
    {
        tetxMesh ??= GetComponent<TextMesh>();
        if (tetxMesh == null) return;
        tetxMesh.FontSize = MathF.Max(12f, tetxMesh.FontSize);
        tetxMesh.CharacterSize = 12.8f / tetxMesh.FontSize * fontScale;
    }
}
