namespace Pellmore.Server.Storage;

/// <summary>A class the store knows: its name, its row id in the store and its indexed fields.</summary>
internal sealed record ClassInfo(int Id, string Name, ClassLayout Layout);
