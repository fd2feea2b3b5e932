namespace Pellmore.Engine.Resources;

/// <summary>Whether this process ever shows a picture or plays a sound.</summary>
/// <remarks>
/// A process that only runs headless (a simulated game, <c>--headless</c>) says so once, before any content is made,
/// through a launcher that owns its process. Generated art then keeps its sizes and layout but paints no pixels, and
/// generated sounds are not synthesised: nothing would ever see or hear them. Processes that may show a window (and
/// test processes, which never call it) paint and synthesise as usual. Content that is cached for the whole process
/// is made in one mode or the other, so the switch is one-way and process-wide.
/// </remarks>
public static class Presentation
{
    private static volatile bool showsNothing;

    /// <summary>True once the process has said it never shows or plays anything.</summary>
    public static bool ShowsNothing => showsNothing;

    /// <summary>Says that nothing made in this process is ever shown or heard (one-way).</summary>
    public static void ShowNothingInThisProcess() => showsNothing = true;
}
