namespace Smakolab.Engine.Platform;

public enum ShareResult { Shared, NotShared, Unknown }

/// <summary>What to hand to the system's share sheet.</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Text);

/// <summary>The system's share sheet. The callback gets the outcome and, where the platform tells it, the chosen application's identifier.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request, Action<ShareResult, string?> callback);
}

/// <summary>Records every request and answers each at once with a chosen outcome.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    public readonly List<ShareRequest> Requests = new();
    public ShareResult Outcome = ShareResult.Shared;
    public string? ChosenApp;

    public void Share(ShareRequest request, Action<ShareResult, string?> callback)
    {
        Requests.Add(request);
        callback(Outcome, ChosenApp);
    }
}
