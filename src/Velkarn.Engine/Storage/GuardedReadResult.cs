namespace Velkarn.Engine.Storage;

/// <summary>The content <see cref="GuardedFile.Read"/> accepted (null when none) and how it got it.</summary>
/// <param name="Bytes">The accepted content, null for <see cref="GuardedReadOutcome.Missing"/> and <see cref="GuardedReadOutcome.Lost"/>.</param>
/// <param name="Outcome">Where the content came from.</param>
/// <param name="KeptAsidePath">Where a damaged file was moved, or null when none was.</param>
public sealed record GuardedReadResult(byte[]? Bytes, GuardedReadOutcome Outcome, string? KeptAsidePath);
