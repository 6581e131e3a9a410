namespace Quellmark.Services;

/// <summary>One publisher account of the account table: the analytics prefix and the site folder of its feed (empty for none).</summary>
public sealed record ServiceAccount(string Name, string SiteAddress);
