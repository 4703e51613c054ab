namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// Hands the viewer what to show: the command line asks before the menu opens (<c>--watch</c>,
/// <c>--replay FILE</c>), the result screen's "WATCH REPLAY" asks for the match just played.
/// </summary>
public sealed class ViewerLaunch
{
    /// <summary>The request not yet shown; taken (and cleared) by the viewer when it opens.</summary>
    public ViewerRequest? Pending { get; set; }

    /// <summary>Takes the pending request, leaving none.</summary>
    public ViewerRequest? Take()
    {
        ViewerRequest? request = Pending;
        Pending = null;
        return request;
    }
}
