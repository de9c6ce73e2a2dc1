namespace ChatStory.Platform.Services;

public enum ProgressionStatus { Start, Complete, Fail }

public enum ErrorSeverity { Debug, Info, Warning, Error, Critical }

/// <summary>The outcome of the app analytics service's readiness check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }

/// <summary>Takes progression events (a level completed or failed, up to three texts) and design events.</summary>
public interface IProgressionAnalytics
{
    bool IsInitialized { get; }
    void Initialize();
    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02 = "", string progression03 = "");
    void AddDesignEvent(string eventName);
    void AddErrorEvent(ErrorSeverity severity, string message);
}

/// <summary>Takes named events with optional parameters, once its readiness check has come back available.</summary>
public interface IAppAnalytics
{
    /// <summary>The standard event that closes a level, and its level-name and success parameters.</summary>
    public const string EventLevelEnd = "level_end";
    public const string ParameterLevelName = "level_name";
    public const string ParameterSuccess = "success";
    public const string UserPropertySignUpMethod = "sign_up_method";

    /// <summary>Completes on a pool thread, as the service's own continuation does.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void SetUserId(string userId);
    void SetSessionTimeoutDuration(TimeSpan timeout);
    void LogEvent(string name, params (string Name, string Value)[] parameters);
}

/// <summary>One event as a stand-in service recorded it.</summary>
public sealed record AnalyticsEvent(string Service, string Kind, string Name, IReadOnlyList<(string Name, string Value)> Fields)
{
    public override string ToString() =>
        $"{Service} {Kind} {Name}" + (Fields.Count == 0 ? "" : " " + string.Join(", ", Fields.Select(f => $"{f.Name}={f.Value}")));
}
