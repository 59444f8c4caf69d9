namespace Smakolab.Desktop.Autoplay;

/// <summary>The scripted trainee could not do what it meant to, or saw a result it did not expect.</summary>
public sealed class AutoplayFailure(string message) : Exception(message);
