namespace VillaVista.Online;

// The states a server connection reports, as plain records for the network-state logic.

/// <summary>The connection works; after a loss, it is back.</summary>
public sealed record NetworkStable(bool isReconnect);

/// <summary>Whether the views that need a steady connection may show.</summary>
public sealed record NetworkStateSensitive(bool stable);

/// <summary>Answers are overdue; the connection may be failing.</summary>
public sealed record NetworkUnstable;

/// <summary>Nothing came for too long; the connection is given up and made again.</summary>
public sealed record NetworkTimeOut;

/// <summary>The connection is lost (or could not be made); it is tried again later.</summary>
public sealed record NetworkDisconnect;
