namespace Brickvale.Engine;

/// <summary>One request as it went out: method, address and body (headers are left out on purpose: they carry keys).</summary>
public readonly record struct WebRequestRecord(string Method, string Url, string? Body);
