namespace Pellmore.Server.Verification;

/// <summary>What the game said of one record: played to what it claims (with its total in centimetres), or refused with a reason.</summary>
internal sealed record VerifyAnswer(bool Ok, int TotalCm, string Code, string Error);
