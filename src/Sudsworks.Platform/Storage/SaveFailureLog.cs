using Sudsworks.Platform.Logging;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// What the log says of one stored file's saves, the same for every store: the first save that fails is one error
/// line (a choice that will not outlive the run is worth a grown-up's look), the failures after it are not news,
/// and the first save that works again is one info line.
/// </summary>
public sealed class SaveFailureLog
{
    private readonly Log _log;
    private readonly string _what;
    private readonly string _path;
    private readonly string _meanwhile;
    private bool _failing;

    /// <param name="log">Where the lines go.</param>
    /// <param name="what">The file, for the log: for example "settings file".</param>
    /// <param name="path">Where it is.</param>
    /// <param name="meanwhile">What happens to the unsaved values: for example "changes are kept in memory for now".</param>
    public SaveFailureLog(Log log, string what, string path, string meanwhile)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(what);
        _log = log;
        _what = what;
        _path = path;
        _meanwhile = meanwhile;
    }

    public void Failed(string reason)
    {
        if (!_failing)
        {
            _failing = true;
            _log.Error($"Could not save {_what} '{_path}' ({reason}); {_meanwhile}.");
        }
    }

    public void Saved()
    {
        if (_failing)
        {
            _failing = false;
            _log.Info($"{char.ToUpperInvariant(_what[0])}{_what[1..]} '{_path}' saved again.");
        }
    }
}
