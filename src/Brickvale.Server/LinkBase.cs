namespace Brickvale.Server;

/// <summary>
/// Our own address for the links we hand out (store pages, icons): Service:PublicBaseUrl when
/// set; else the address a request came to, but only when AllowedHosts names the hosts we
/// answer to (the framework's host filter has then turned every other Host away); else none,
/// and those links are left out. A Host header alone never makes a link.
/// </summary>
public sealed class LinkBase
{
    private readonly string? _public;
    private readonly bool _hostsChecked;

    public LinkBase(ServiceOptions o, string? allowedHosts)
    {
        if (o.PublicBaseUrl.Length > 0)
        {
            if (!Uri.TryCreate(o.PublicBaseUrl, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"Service:PublicBaseUrl must be an http or https address, not '{o.PublicBaseUrl}'");
            _public = o.PublicBaseUrl.TrimEnd('/');
        }
        var hosts = (allowedHosts ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        _hostsChecked = hosts.Length > 0 && !hosts.Contains("*");
    }

    public bool Known => _public != null || _hostsChecked;

    /// <summary>The base for links in the answer to this request, or null when we know of none.</summary>
    public string? For(HttpContext ctx) =>
        _public ?? (_hostsChecked ? ctx.Request.Scheme + "://" + ctx.Request.Host.ToUriComponent() : null);
}
