using System.Net;
using System.Net.Sockets;

namespace Brackenhold.Backend;

/// <summary>
/// Checks the addresses "serve" is to listen on before the server opens its data folder: each must be an http or
/// https URL without a path, and each port must be free to bind. The server binds the ports again when it starts,
/// so a port taken in between is still reported then; this check only keeps the common mistakes (a second server on
/// the same port, a misspelt URL) from leaving a new data folder and published content behind.
/// </summary>
public static class ListenAddresses
{
    /// <param name="urls">The addresses, separated by ";", as "--urls" takes them.</param>
    /// <exception cref="BackendStartException">An address is not a URL the server can listen on, or its port is in use.</exception>
    public static void Check(string urls)
    {
        var parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) throw new BackendStartException("--urls names no address; give one such as http://127.0.0.1:5125");
        foreach (var url in parts)
        {
            var uri = Parse(url, "--urls");
            // A Unix socket ("http://unix:/path") has no port to try.
            if (uri.Host == "unix") continue;
            if (uri.AbsolutePath != "/")
                throw new BackendStartException($"the address {url} has a path ({uri.AbsolutePath}); the server listens on a host and port only, such as http://127.0.0.1:5125");
            // Port 0 asks for any free port, which is always there.
            if (uri.Port == 0) continue;
            foreach (var ip in Endpoints(uri.Host))
                TryBind(url, new IPEndPoint(ip, uri.Port), optional: uri.Host == "localhost" && ip.AddressFamily == AddressFamily.InterNetworkV6);
        }
    }

    /// <summary>Checks the address players reach the server at: an http or https URL.</summary>
    /// <exception cref="BackendStartException">It is not one.</exception>
    public static void CheckPublic(string url) => Parse(url, "--public-url");

    private static Uri Parse(string url, string option)
    {
        // The wildcard hosts Kestrel takes are no host names to Uri.
        var normal = url.Replace("://+", "://0.0.0.0", StringComparison.Ordinal).Replace("://*", "://0.0.0.0", StringComparison.Ordinal);
        if (!Uri.TryCreate(normal, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            throw new BackendStartException($"{option} '{url}' is not an address to use; give one such as http://127.0.0.1:5125");
        return uri;
    }

    /// <summary>What the server will bind for a host: localhost is both loopbacks, a name other than an address is
    /// every interface (as Kestrel does with it).</summary>
    private static IEnumerable<IPAddress> Endpoints(string host)
    {
        if (host == "localhost") return Socket.OSSupportsIPv6 ? [IPAddress.Loopback, IPAddress.IPv6Loopback] : [IPAddress.Loopback];
        return IPAddress.TryParse(host.Trim('[', ']'), out var ip) ? [ip] : [IPAddress.Any];
    }

    /// <param name="url">The address as given, for the message.</param>
    /// <param name="endpoint">One of the endpoints the server binds for it.</param>
    /// <param name="optional">True for the IPv6 loopback of localhost: a machine without it serves localhost on IPv4
    /// alone, as the server itself does.</param>
    private static void TryBind(string url, IPEndPoint endpoint, bool optional)
    {
        try
        {
            using var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(endpoint);
            socket.Listen();
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            throw new BackendStartException(
                $"cannot listen on {url}: address already in use (another server may run there); stop it or choose another port with --urls");
        }
        catch (SocketException e) when (optional && e.SocketErrorCode != SocketError.AddressAlreadyInUse)
        {
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AccessDenied)
        {
            throw new BackendStartException($"cannot listen on {url}: permission denied (ports below 1024 need special rights); choose another port with --urls");
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressNotAvailable)
        {
            throw new BackendStartException($"cannot listen on {url}: this machine has no address {endpoint.Address}; choose another with --urls");
        }
    }
}
