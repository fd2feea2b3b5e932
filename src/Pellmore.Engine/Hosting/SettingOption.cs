namespace Pellmore.Engine.Hosting;

/// <summary>A command-line option of the game's own that sets one of its settings: <c>--backend URL</c> sets "backend".</summary>
/// <param name="Option">The option as typed, "--backend".</param>
/// <param name="ValueName">The value's name in the help, "URL".</param>
/// <param name="Help">The help line.</param>
/// <param name="Key">The setting it sets, "backend".</param>
public sealed record SettingOption(string Option, string ValueName, string Help, string Key);
