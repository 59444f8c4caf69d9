namespace Smakolab.Testing;

/// <summary>The hands could not do what a script meant them to, or saw a result it did not expect.</summary>
public sealed class PlayFailure(string message) : Exception(message);
