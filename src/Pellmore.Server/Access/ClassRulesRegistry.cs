using Pellmore.Server.Admin;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Access;

/// <summary>The rules of every class the server serves: the game's three and any the settings add.</summary>
internal sealed class ClassRulesRegistry(ServerSettings settings)
{
    private readonly Dictionary<string, ClassRules> rules =
        RankingClasses.All.Concat(settings.ExtraClasses).ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>Every class with rules.</summary>
    public IEnumerable<ClassRules> All => rules.Values;

    /// <summary>The rules of the class; a class in the store without rules is not served.</summary>
    /// <exception cref="ApiError">The class has no rules.</exception>
    public ClassRules For(string className) =>
        rules.TryGetValue(className, out var found) ? found : throw ApiError.NotFound("no such class");
}
