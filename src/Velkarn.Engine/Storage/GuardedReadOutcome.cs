namespace Velkarn.Engine.Storage;

/// <summary>What <see cref="GuardedFile.Read"/> found.</summary>
public enum GuardedReadOutcome
{
    /// <summary>Neither the file nor a last good copy exists (or the file is blank): the owner's defaults.</summary>
    Missing,

    /// <summary>The file was read and accepted.</summary>
    Read,

    /// <summary>The file was missing or damaged; the last good copy was accepted and put back in its place.</summary>
    Restored,

    /// <summary>The file was damaged and kept aside, and there was no usable last good copy: the owner's defaults.</summary>
    Lost,
}
