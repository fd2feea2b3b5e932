/*
 * Checks the text form of a game record and its use for replay. One fixed sample is encoded,
 * decoded and deliberately damaged to test the format and its size limits. A scripted game is then
 * played, its record taken from the simulation's world, and that record replayed to compare
 * distances and final pose bits.
 */
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>Game records: their text, their limits, and that playing one again gives its game to the bit.</summary>
public sealed class GameRecordTests
{
    /// <summary>
    /// The sample mixes negative numbers, a leading run of zero, kicks of different lengths and
    /// both flag values, so the round trip covers them together.
    /// </summary>
    private static readonly GameRecord SAMPLE = new(GameRecord.SIMULATION_VERSION, -123456, 3, 12,
        [new GameRecord.KickInput([0, 65, 40, 66, 38, 70], true), new GameRecord.KickInput([12, 900], false)], 2745, -315);

    [Fact]
    public void ARecordReadsBackAsWrittenAndTheLongestGameStaysSmall()
    {
        // Decode builds new kick lists, so this equality holds only if records compare their kicks
        // by content.
        Assert.Equal(SAMPLE, GameRecord.Decode(SAMPLE.Encode()));
        Assert.Equal(SAMPLE with { Wide = !SAMPLE.Wide }, GameRecord.Decode((SAMPLE with { Wide = !SAMPLE.Wide }).Encode()));
        // A press change at every step of two full swings: the most a game can hold.
        var busiest = new GameRecord.KickInput(Enumerable.Repeat(1, GameRecord.MAX_STEPS_PER_KICK).ToArray(), true);
        var longest = (SAMPLE with { Kicks = [busiest, busiest] }).Encode();
        Assert.True(longest.Length < GameRecord.MAX_TEXT_LENGTH, $"{longest.Length} characters");
        Assert.True(SAMPLE.Encode().Length < 64, SAMPLE.Encode());
    }

    public static TheoryData<string, string> Damaged()
    {
        var text = SAMPLE.Encode();
        var bytes = System.Buffers.Text.Base64Url.DecodeFromChars(text);
        // Edits a fresh copy of the decoded bytes and encodes it again. The text stays valid
        // Base64Url, so a refusal must come from the content, and edits do not add up between
        // cases.
        string With(Action<List<byte>> _edit)
        {
            var list = bytes.ToList();
            _edit(list);
            return System.Buffers.Text.Base64Url.EncodeToString(list.ToArray());
        }
        return new()
        {
            { "", GameRecordException.MALFORMED },
            { "not base64!", GameRecordException.MALFORMED },
            { text[..^3], GameRecordException.MALFORMED },
            { With(b => b.Add(0)), GameRecordException.MALFORMED },
            { With(b => b[0] = 9), GameRecordException.MALFORMED },
            { With(b => b[1] = GameRecord.SIMULATION_VERSION + 1), GameRecordException.UNKNOWN_VERSION },
            { new string('A', GameRecord.MAX_TEXT_LENGTH + 1), GameRecordException.MALFORMED },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsRefusedWithItsKind(string _text, string _kind)
    {
        // Assert.Throws accepts only this exact exception type, so a stray format or index
        // exception from decoding fails the case.
        var e = Assert.Throws<GameRecordException>(() => GameRecord.Decode(_text));
        Assert.Equal(_kind, e.Kind);
    }

    [Fact]
    public void APlayedGamePlaysAgainToTheBitAndAChangedInputDoesNot()
    {
        var script = KickScript.Parse("""{"kicks":[{"hold":[[0,1.3],[2.6,3.9],[5.2,6.5],[7.8,9.1]],"kick":10.2},{"hold":[[0,1.3],[2.6,3.9]],"kick":4.6}]}""");
        GameRecord record;
        // The record is taken before the block ends, while the simulation's world still exists;
        // the replays below need only the record.
        using (var simulation = MainGameSimulation.Start(5, 2, script))
        {
            simulation.Run();
            record = GameRecording.Of(simulation.World).LastRecord!;
        }
        var again = RecordedGame.Check(GameRecord.Decode(record.Encode()));
        Assert.False(again.Diverged);
        Assert.Equal((record.RightCm, record.LeftCm), (GameRecord.Centimetres(again.Right), GameRecord.Centimetres(again.Left)));
        // The first replay went through the text and this one uses the record directly, so equal
        // bits show both that the text loses nothing and that a replay repeats itself.
        Assert.Equal(again.PoseBits, RecordedGame.Check(record).PoseBits);

        // The kick one step later: the record no longer describes the game it claims.
        var runs = record.Kicks[0].Runs.ToList();
        // Lengthening the last run by one moves the end of the input one step. ToList made a copy,
        // so the record itself keeps its runs.
        runs[^1] += 1;
        var late = RecordedGame.Check(record with { Kicks = [new GameRecord.KickInput(runs, true), record.Kicks[1]] });
        // Pose bits are compared because they can differ where distances rounded to centimetres
        // would still agree.
        Assert.NotEqual(again.PoseBits, late.PoseBits);
    }
}
