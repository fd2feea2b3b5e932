using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A loading picture chosen at random each time it is shown: "loading_obj_0" most often, the rarer ones now and then.</summary>
public sealed partial class LoadingObject : Behaviour
{
    public SpriteController? mSprite;
    /// <summary>Cumulative percentages of the pictures. Default value: 70, 80, 85, 88, 100 (chances 71, 10, 5, 3, 11 in 100).</summary>
    public int[] CREATE_PERCENT = [70, 80, 85, 88, 100];
    public int mCreateRand;

    protected override void OnEnable() => Draw(World.Random.Range(0, 100));

    /// <summary>Shows the picture for the draw <paramref name="_rand"/> (0 to 99) and answers its index.</summary>
    public int Draw(int _rand)
    {
        mCreateRand = _rand;
        FrameworkLog.Debug(World, "mCreateRand = " + mCreateRand);
        var no = PickIndex(CREATE_PERCENT, mCreateRand);
        FrameworkLog.Debug(World, "Create No = " + no);
        if (mSprite != null) mSprite.TextureName = "loading_obj_" + no;
        return no;
    }
}
