using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Gives the renderer of its object a fixed colour at creation.</summary>
public sealed class TextColor : Behaviour
{
    public Color mColor = Color.White;

    protected override void Awake()
    {
        if (GetComponent<TextMesh>() is { } text) text.Color = mColor;
        else if (GetComponent<MeshRenderer>() is { Material: { } material }) material.Color = mColor;
    }
}
