/*
 * Builds the game display by hand from empty objects and sprite digits, then checks what its
 * setters put on screen. Build wires a GameUIManager to the groups and numbers made by Child and
 * Number, and Shown turns a number's digits into text for comparison. The last test leaves the
 * manager out and checks the alignment of a lone SpriteNumbers.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class GameUIManagerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The child joins its parent's world, and passing false keeps its local transform, so
    /// positions start at zero under any parent.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, parent.World);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Digit 0 is the ones place, so digits run from right to left. Without zero fill, unused
    /// higher places are switched off.
    /// </summary>
    private static SpriteNumbers Number(GameObject parent, string name, int places, bool zeroFill = false)
    {
        var obj = Child(parent, name);
        var root = Child(obj, "Root");
        var digits = new SpriteController[places];
        for (var i = 0; i < places; i++) digits[i] = Child(root, "Digit" + i).AddComponent<SpriteController>();
        return obj.AddComponent(new SpriteNumbers { arraySpriteNumber = digits, root = root, numberSpace = 40f, isZeroFill = zeroFill });
    }

    /// <summary>
    /// Lists textures from the ones place up, with a dash for a digit switched off: 20 reads as
    /// "number_0,number_2" and 5 in two places as "number_5,-".
    /// </summary>
    private static string Shown(SpriteNumbers number) =>
        string.Join(",", number.GetArraySpriteNumbers().Select(s => s.GameObject.ActiveSelf ? s.TextureName : "-"));

    /// <summary>
    /// The nesting matters: the manager has no field for the time or gauge group, and the tests
    /// expect it to find them as parents of the time number and the bar.
    /// </summary>
    private GameUIManager Build()
    {
        var ui = new GameObject("GameUI", world);
        var scores = Child(ui, "Score");
        var right = Child(scores, "Right");
        var left = Child(scores, "Left");
        var time = Child(ui, "Time");
        var gaugeGroup = Child(ui, "Gauge");
        return ui.AddComponent(new GameUIManager
        {
            uiObj = ui,
            rightShoesScoreObj = right,
            leftShoesScoreObj = left,
            rightShoesScoreInteger = Number(right, "Int", 2),
            rightShoesScoreDecimal = Number(right, "Dec", 2, zeroFill: true),
            leftShoesScoreInteger = Number(left, "Int", 2),
            leftShoesScoreDecimal = Number(left, "Dec", 2, zeroFill: true),
            rightShoesScoreMinus = Child(right, "Minus").AddComponent<SpriteController>(),
            leftShoesScoreMinus = Child(left, "Minus").AddComponent<SpriteController>(),
            timeLimitMunute = Number(time, "Sec", 2),
            timeLimitSecond = Number(time, "Hun", 2, zeroFill: true),
            swingGauge = Child(gaugeGroup, "Bar"),
        });
    }

    [Fact]
    public void ShowsDistancesWithTheirOwnOrTheLinesMinus()
    {
        var ui = Build();
        world.Step(0.1);
        Assert.False(ui.uiObj!.ActiveSelf);   // hidden until the countdown starts

        // The flag picks the shoe: false writes the right line, true the left.
        ui.SetScore(0f, false);
        Assert.Equal("number_0,-", Shown(ui.rightShoesScoreInteger!));
        Assert.Equal("number_0,number_0", Shown(ui.rightShoesScoreDecimal!));

        ui.SetScore(-3.45f, true);
        // -3 fits in two places, with the minus taking the tens digit, so the separate minus
        // sprite stays off.
        Assert.Equal("number_3,number_minus", Shown(ui.leftShoesScoreInteger!));
        Assert.Equal("number_5,number_4", Shown(ui.leftShoesScoreDecimal!));
        Assert.False(ui.leftShoesScoreMinus!.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.leftShoesScoreObj!.Transform.LocalPosition.X);

        // -12 fills both places and leaves none for a minus, so the separate sprite shows it. Both
        // lines move by 23, though only the left one was set, which keeps them aligned.
        ui.SetScore(-12.5f, true);
        Assert.True(ui.leftShoesScoreMinus.GameObject.ActiveSelf);
        Assert.Equal(23f, ui.leftShoesScoreObj.Transform.LocalPosition.X);
        Assert.Equal(23f, ui.rightShoesScoreObj!.Transform.LocalPosition.X);

        // The metres are truncated to 12, while the hundredths come from the rounded text 13.00
        // and so read 00.
        ui.SetScore(12.996f, false);
        Assert.Equal("number_2,number_1", Shown(ui.rightShoesScoreInteger!));
        Assert.Equal("number_0,number_0", Shown(ui.rightShoesScoreDecimal!));
    }

    [Theory]
    [InlineData(20f, "number_0,number_2", "number_0,number_0")]
    [InlineData(19.996f, "number_9,number_1", "number_0,number_0")]
    [InlineData(5.5f, "number_5,-", "number_0,number_5")]
    public void ShowsTheTimeLeft(float time, string seconds, string hundredths)
    {
        // No world step is needed, as SetTimeLimit changes the digits at once. For 5.5 the seconds
        // leave the tens place off, while the zero-filled hundredths always show both digits.
        var ui = Build();
        ui.SetTimeLimit(time);
        Assert.Equal(seconds, Shown(ui.timeLimitMunute!));
        Assert.Equal(hundredths, Shown(ui.timeLimitSecond!));
    }

    [Fact]
    public void GroupsAreTheParentsOfTheirNumbers()
    {
        var ui = Build();
        Assert.Equal("Time", ui.GetTimeLimitObj()!.Name);
        Assert.Equal("Gauge", ui.GetSwingGaugeObj()!.Name);
        ui.HideScore();
        // ActiveInHierarchy also depends on the ancestors, so this holds whether the line itself
        // or a group above it is switched off.
        Assert.False(ui.rightShoesScoreObj!.ActiveInHierarchy);
        ui.ShowScore();
        Assert.True(ui.rightShoesScoreObj.ActiveInHierarchy);
        ui.SetSwingGauge(0.25f);
        // The gauge is a bar scaled along x only; a quarter full gives 0.25 and leaves y and z at
        // 1.
        Assert.Equal(new Vector3(0.25f, 1f, 1f), ui.swingGauge!.Transform.LocalScale);
    }

    [Fact]
    public void NumberAlignmentFollowsLength()
    {
        var obj = new GameObject("n", world);
        var root = Child(obj, "Root");
        // Both start positions are away from zero, so the checks below show that the shift is
        // added to them and does not replace them.
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var digits = Enumerable.Range(0, 3).Select(i => Child(root, "D" + i).AddComponent<SpriteController>()).ToArray();
        var left = Child(obj, "Unit");
        left.Transform.LocalPosition = new Vector3(-50f, 0f, 0f);
        var number = obj.AddComponent(new SpriteNumbers
        {
            arraySpriteNumber = digits, root = root, numberSpace = 20f, center = SpriteNumbers.VERTICAL_CENTER.CENTER, objLeftAlign = left,
        });
        // Five digits are too many for three places, so the number shows its largest value, 999,
        // while NumLength still reports the 5 digits of the value given.
        number.Set(12345);
        Assert.Equal("number_9,number_9,number_9", Shown(number));
        Assert.Equal(5, number.NumLength);
        Assert.Equal(999, number.Max);
        // Centring moves the root by half a digit space for each digit after the first: 4 × 10 =
        // 40, so 10 becomes 50. The count comes from NumLength, not from the three places shown.
        Assert.Equal(10f + 20f * 0.5f * 4, root.Transform.LocalPosition.X);
        // The unit on the left moves by the same 40 the other way, to stay clear of the widened
        // number.
        Assert.Equal(-50f - 40f, left.Transform.LocalPosition.X);
    }
}
