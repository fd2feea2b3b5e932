using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>
/// The result board of the game screen, built into the game display: a dimmer, a white board with the two kicks (shoe
/// icons), the total large in red with its new-record ribbon (or, for a game played again, the replay mark), the best
/// below, the buttons (title and retry, share and ranking, and replay alone under them), the poppers of confetti from
/// both lower corners and the points label with its coin.
/// </summary>
public static class ResultBoard
{
    // Draw order over the game display.
    public const int ORDER_FADE = 40, ORDER_BOARD = 41, ORDER_CONTENT = 43, ORDER_RIBBON = 46, ORDER_BUTTON = 45;
    public const int ORDER_CONFETTI = 50, ORDER_POINT = 52, ORDER_SPARKLE = 55;

    /// <summary>Where the board rests, the row of title and retry, and the points label (design units from the centre).</summary>
    /// <remarks>Board and buttons sit high enough for the third row (replay) to stay clear of the points label.</remarks>
    public const float BOARD_Y = 230f, BUTTONS_Y = -200f, BUTTON_ROW_SPACE = 137f, POINT_Y = -590f;

    /// <summary>Where the replay mark shows on the board: the new-record ribbon's place, which a replay never uses.</summary>
    public const float REPLAY_TAG_Y = -160f;

    /// <summary>Where the points label waits, off the left edge; it slides to the centre and then off the right edge.</summary>
    public const float POINT_START_X = -620f;

    private const float DIGIT_SPACE = DigitNumber.DIGIT_SPACE;

    public sealed record Built(ResultManager Result, PointGetProduction Points, ButtonController Title, ButtonController Retry, ButtonController Ranking, ButtonController Twitter, ButtonController Line, ButtonController Replay);

    public static Built Build(GameObject _hudRoot)
    {
        var art = ResultArt.Collection;
        var digits = GameHudArt.Collection;
        var result = _hudRoot.AddComponent<ResultManager>();
        var root = Scene.Child(_hudRoot, "Result");
        result.root = root;

        var fade = UiBuild.DimmerSprite(root, "Fade", Color.Black with { A = 0.45f }, ORDER_FADE).GameObject;
        result.fade = fade;

        // The board drops to local y 0 of its slider; the board itself rests a little above the centre.
        var slider = Scene.Child(root, "ResultObj");
        result.resultObj = slider;
        var board = Scene.Child(slider, "Board", new Vector3(0f, BOARD_Y, 0f));
        var panel = Scene.Child(board, "Panel").AddComponent<SlicedSprite>();
        panel.SetSprite(UiArt.Collection, "dialog_frame");
        panel.Dimensions = new Vector2(650f, 700f);
        panel.SortingOrder = ORDER_BOARD;
        UiBuild.Sprite(board, "Header", art, "result_header", new Vector3(0f, 345f, 0f), ORDER_CONTENT);

        var right = KickRow(board, "RightShoes", art, digits, "icon_shoe_right", "label_right", 215f);
        result.rightShoesScoreObj = right.line;
        result.rightShoesScoreInteger = right.metres;
        result.rightShoesScoreDecimal = right.hundredths;
        result.rightShoesScoreMinus = right.minus;
        var left = KickRow(board, "LeftShoes", art, digits, "icon_shoe_left", "label_left", 110f);
        result.leftShoesScoreObj = left.line;
        result.leftShoesScoreInteger = left.metres;
        result.leftShoesScoreDecimal = left.hundredths;
        result.leftShoesScoreMinus = left.minus;

        var divider = UiBuild.Sprite(board, "Divider", art, "line", new Vector3(0f, 40f, 0f), ORDER_CONTENT);
        divider.Scale = new Vector3(560f / 8f, 4f / 8f, 1f);
        divider.Color = Color.FromHex("#D5DAE5");

        var total = Scene.Child(board, "TotalShoes", new Vector3(0f, -55f, 0f));
        UiBuild.Sprite(total, "Label", art, "label_total", new Vector3(-235f, -8f, 0f), ORDER_CONTENT);
        var totalNumber = Distance(total, digits, 3, 1.5f, new Vector3(5f, 0f, 0f), ResultArt.RED);
        result.totalShoesScoreObj = total;
        result.totalScoreInteger = totalNumber.metres;
        result.totalScoreDecimal = totalNumber.hundredths;
        result.totalScoreMinus = totalNumber.minus;

        var ribbon = UiBuild.Sprite(board, "NewRecord", art, "ribbon_new_record", new Vector3(0f, -160f, 0f), ORDER_RIBBON);
        ribbon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 4f);
        result.totalNewRecordObj = ribbon.GameObject;
        result.replayTagObj = ReplayTag(board, new Vector3(0f, REPLAY_TAG_Y, 0f), ORDER_RIBBON);

        var best = Scene.Child(board, "HighScore", new Vector3(0f, -262f, 0f));
        UiBuild.Sprite(best, "Label", art, "label_best", new Vector3(-160f, -4f, 0f), ORDER_CONTENT);
        var bestNumber = Distance(best, digits, 3, 0.8f, new Vector3(50f, 0f, 0f), Palette.INK);
        result.highScoreInteger = bestNumber.metres;
        result.highScoreDecimal = bestNumber.hundredths;
        result.highScoreMinus = bestNumber.minus;

        var buttons = Scene.Child(root, "Buttons", new Vector3(0f, BUTTONS_Y, 0f));
        var title = Button(buttons, "TitleButton", art, "btn_title", new Vector3(ResultManager.TITLE_BUTTON_X, 0f, 0f));
        var retry = Button(buttons, "RetryButton", art, "btn_retry", new Vector3(ResultManager.RETRY_BUTTON_X, 0f, 0f));
        // The share slot holds two buttons side by side: Twitter and LINE.
        var shareGroup = Scene.Child(buttons, "SnsButton", new Vector3(ResultManager.SNS_BUTTON_X, -BUTTON_ROW_SPACE, 0f));
        var twitter = Button(shareGroup, "TwitterButton", ShareArt.Collection, "btn_twitter", new Vector3(-ShareArt.SHARE_BUTTON.X / 2f - 3f, 0f, 0f));
        var line = Button(shareGroup, "LineButton", ShareArt.Collection, "btn_line", new Vector3(ShareArt.SHARE_BUTTON.X / 2f + 3f, 0f, 0f));
        var ranking = Button(buttons, "RankingButton", art, "btn_ranking", new Vector3(ResultManager.RANKING_BUTTON_X, -BUTTON_ROW_SPACE, 0f));
        var replay = Button(buttons, "ReplayButton", art, "btn_replay", new Vector3(ResultManager.REPLAY_BUTTON_X, -2f * BUTTON_ROW_SPACE, 0f));
        title.AddClickEvent(result.TitleButton);
        replay.AddClickEvent(result.ReplayButton);
        retry.AddClickEvent(result.RetryButton);
        ranking.AddClickEvent(result.RankingButton);
        twitter.AddClickEvent(result.TwitterButton);
        line.AddClickEvent(result.LineButton);
        result.titleButton = title.GameObject;
        result.retryButton = retry.GameObject;
        result.snsButton = shareGroup;
        result.rankingButton = ranking.GameObject;
        result.replayButton = replay.GameObject;

        var crackers = Scene.Child(root, "CrackerEffect");
        Cracker(crackers, "Left", new Vector3(-400f, -560f, 0f), -28f);
        Cracker(crackers, "Right", new Vector3(400f, -560f, 0f), 28f);
        result.crackerEffect = crackers;

        var points = BuildPoints(root, art);
        // The name dialog keeps to the board's scene: it lives and dies with the game.
        result.nameInputDialog = NameDialogContent.AddTo(root);
        // Built hidden: the game's first frame is drawn before the manager's Start could hide it, and showed the board
        // (and had its art uploaded) for that frame.
        root.SetActive(false);
        return new Built(result, points, title, retry, ranking, twitter, line, replay);
    }

    /// <summary>The "リプレイ" mark (hidden), for the board and the game display of a game played again.</summary>
    public static GameObject ReplayTag(GameObject _parent, Vector3 _pos, int _order)
    {
        var tag = UiBuild.Sprite(_parent, "ReplayTag", ResultArt.Collection, "tag_replay", _pos, _order);
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }

    /// <summary>The points award on <paramref name="_root"/>: a pill with the coin and the number, sliding in from the left at <see cref="POINT_Y"/> below it.</summary>
    /// <remarks>The skin select screen shows its video points with the same award.</remarks>
    public static PointGetProduction BuildPoints(GameObject _root, SpriteCollection _art)
    {
        var production = _root.AddComponent<PointGetProduction>();
        var anchor = Scene.Child(_root, "PointAnchor", new Vector3(POINT_START_X, POINT_Y, 0f));
        var pill = Scene.Child(anchor, "Back").AddComponent<SlicedSprite>();
        pill.SetSprite(_art, "point_pill");
        pill.Dimensions = new Vector2(340f, 110f);
        pill.SortingOrder = ORDER_POINT;
        UiBuild.Sprite(anchor, "Coin", _art, "icon_coin", new Vector3(-105f, 4f, 0f), ORDER_POINT + 1);
        var textRoot = Scene.Child(anchor, "TextRoot", new Vector3(30f, 2f, 0f));
        var textAnchor = Scene.Child(textRoot, "TextAnchor");
        var text = Scene.Child(textAnchor, "GetPoint").AddComponent<TextMesh>();
        text.Text = "0P";
        text.FontSize = 64f;
        text.Color = ResultArt.GOLD_EDGE;
        text.OutlineColor = Palette.INK;
        text.OutlineWidth = 0f;
        text.SortingOrder = ORDER_POINT + 2;
        var effectObj = Scene.Child(anchor, "GetEffect", new Vector3(-105f, 4f, 0f));
        var effect = GoldSparkle.Add(effectObj, 14, 20f, new MinMax(90f, 220f), new MinMax(26f, 48f), ORDER_SPARKLE);
        production.pointAnchor = anchor;
        production.getPoint = text;
        production.textAnchor = textAnchor;
        production.getEffect = effect;
        production.ANI_TIME = 1f;
        return production;
    }

    /// <summary>A popper: a burst of paper strips thrown up and inwards from a lower corner, fluttering down.</summary>
    private static void Cracker(GameObject _parent, string _name, Vector3 _pos, float _turn)
    {
        var obj = Scene.Child(_parent, _name, _pos);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, _turn);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 3.5f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((0f, 70));
        ps.Bursts.Add((0.08f, 30));
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 18f;
        ps.ShapeRadius = 20f;
        ps.StartSpeed = new MinMax(1300f, 2300f);
        ps.StartLifetime = new MinMax(2.2f, 3.4f);
        ps.StartSize = new MinMax(26f, 44f);
        ps.StartColors = ResultArt.CONFETTI_COLORS;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.GravityModifier = 60f;
        ps.Damping = 0.12f;
        ps.DepthTest = false;
        ps.SortingOrder = ORDER_CONFETTI;
        ps.MaxParticles = 200;
        ps.Texture = ResultArt.ConfettiTexture;
    }

    private static (GameObject line, SpriteNumbers metres, SpriteNumbers hundredths, SpriteController minus) KickRow(GameObject _board, string _name, SpriteCollection _art, SpriteCollection _digits, string _icon, string _label, float _y)
    {
        var line = Scene.Child(_board, _name, new Vector3(0f, _y, 0f));
        UiBuild.Sprite(line, "Icon", _art, _icon, new Vector3(-235f, 0f, 0f), ORDER_CONTENT);
        UiBuild.Sprite(line, "Label", _art, _label, new Vector3(-130f, -2f, 0f), ORDER_CONTENT);
        var n = Distance(line, _digits, 2, 1f, new Vector3(95f, 0f, 0f), Palette.INK);
        return (line, n.metres, n.hundredths, n.minus);
    }

    /// <summary>A distance: the metres (right edge at <paramref name="_pos"/>), a dot, the hundredths a little smaller and "m".</summary>
    private static (SpriteNumbers metres, SpriteNumbers hundredths, SpriteController minus) Distance(GameObject _parent, SpriteCollection _digits, int _places, float _scale, Vector3 _pos, Color _color)
    {
        var s = _scale;
        var minus = UiBuild.Sprite(_parent, "Minus", _digits, "number_minus", _pos + new Vector3(-_places * DIGIT_SPACE * s - 6f * s, 0f, 0f), ORDER_CONTENT);
        minus.Scale = new Vector3(s, s, 1f);
        minus.Color = _color;
        var metres = Number(_parent, "Integer", _digits, _places, _pos, s, false, _color);
        var dot = UiBuild.Sprite(_parent, "Dot", _digits, "number_dot", _pos + new Vector3(30f * s, 0f, 0f), ORDER_CONTENT);
        dot.Scale = new Vector3(s, s, 1f);
        dot.Color = _color;
        var hs = s * 0.75f;
        var hundredths = Number(_parent, "Decimal", _digits, 2, _pos + new Vector3(30f * s + 22f * s + DIGIT_SPACE * hs * 1.5f, -8f * s, 0f), hs, true, _color);
        var unit = UiBuild.Sprite(_parent, "Unit", _digits, "number_m", _pos + new Vector3(30f * s + 22f * s + DIGIT_SPACE * hs * 2f + 30f * s, -8f * s, 0f), ORDER_CONTENT);
        unit.Scale = new Vector3(s * 0.85f, s * 0.85f, 1f);
        unit.Color = _color;
        return (metres, hundredths, minus.GameObject.AddComponent<SpriteController>());
    }

    private static SpriteNumbers Number(GameObject _parent, string _name, SpriteCollection _art, int _places, Vector3 _pos, float _scale, bool _zeroFill, Color _color) =>
        DigitNumber.Build(_parent, _name, _art, _places, _pos, _scale, _zeroFill, ORDER_CONTENT, _color);

    private static ButtonController Button(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos) =>
        UiBuild.Button(_parent, _name, _art, _frame, _pos, ORDER_BUTTON);
}
