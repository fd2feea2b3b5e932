using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>The six stages in stage-number order.</summary>
/// <remarks>
/// Each stage keeps one idea, distinct at a glance: 0 a park playground, 1 a forest clearing with a rope swing,
/// 2 a beach with the sea alongside the field, 3 a green sports field, 4 a school yard, 5 a snowy field.
/// </remarks>
public static class StageCatalogue
{
    private static Color C(string hex) => Color.FromHex(hex);

    public static readonly IReadOnlyList<StageTheme> Stages =
    [
        new("Park", C("#5BB8F5"), C("#CFEFFF"), C("#6CC24A"), C("#58A83B"), C("#7CCB5A"), C("#E53935"), LandingEffectKind.GRASS, C("#8EE05E")),
        new("Forest", C("#6FC3E8"), C("#D8F2E4"), C("#5FAE45"), C("#4E9638"), C("#3F7F35"), C("#8B5A2B"), LandingEffectKind.LEAVES, C("#E8A13A")),
        new("Beach", C("#3FA9F5"), C("#DDF4FF"), C("#EED9A4"), C("#E3CA8E"), C("#F3E2B5"), C("#2F8FD8"), LandingEffectKind.SAND, C("#F5E3B0"), HasSea: true),
        new("SportsField", C("#5BB8F5"), C("#CFEFFF"), C("#4FB64A"), C("#3E9E3B"), C("#D0604A"), C("#F5F5F5"), LandingEffectKind.TURF, C("#FFFFFF")),
        new("SchoolYard", C("#62B6EE"), C("#D6EEFA"), C("#D9B377"), C("#CDA66A"), C("#B9B4A6"), C("#4CAF50"), LandingEffectKind.DUST, C("#E6C79A")),
        new("SnowField", C("#8FC4EA"), C("#EEF6FC"), C("#F4F8FC"), C("#E6EEF6"), C("#FFFFFF"), C("#1F4FA8"), LandingEffectKind.SNOW, C("#FFFFFF")),
    ];
}
