using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Records the addresses it was asked to open; tests read them.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!LinkPolicy.IsAllowed(address, out _))
        {
            return false;
        }

        _opened.Add(address);
        return true;
    }
}
