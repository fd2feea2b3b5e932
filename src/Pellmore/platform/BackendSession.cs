using System.Security.Cryptography;
using Pellmore.Engine.Storage;

namespace Pellmore.Platform;

/// <summary>
/// This installation's sign-in to the ranking backend: a random anonymous id made once and kept in the player's store,
/// and the session token the backend answers for it, kept there too. The backend lets an installation change only the
/// ranking records its own session created; the anonymous id is what proves it is the same installation again.
/// </summary>
/// <remarks>The token is read and replaced from network threads; it reaches the store on the main loop.</remarks>
public sealed class BackendSession
{
    public const string KEY_ANONYMOUS_ID = "BACKEND_ANONYMOUS_ID";
    public const string KEY_SESSION_TOKEN = "BACKEND_SESSION_TOKEN";

    private readonly Action<string>? keep;
    private volatile string? token;

    /// <summary>A session of <paramref name="_anonymousId"/> starting from <paramref name="_token"/>; <paramref name="_keep"/> stores a new token.</summary>
    public BackendSession(string _anonymousId, string? _token, Action<string>? _keep = null)
    {
        AnonymousId = _anonymousId;
        token = string.IsNullOrEmpty(_token) ? null : _token;
        keep = _keep;
    }

    /// <summary>The session kept in <paramref name="_store"/>, making the anonymous id on first use; new tokens are stored on the main loop.</summary>
    public static BackendSession Of(KeyValueStore _store, BackendDispatcher _dispatcher)
    {
        var id = _store.GetString(KEY_ANONYMOUS_ID, "");
        if (id.Length == 0)
        {
            // From the system's secure source, like the creator id: whoever knows it can sign in as this installation.
            id = new Guid(RandomNumberGenerator.GetBytes(16)).ToString("D");
            _store.SetString(KEY_ANONYMOUS_ID, id);
            _store.Save();
        }
        return new BackendSession(id, _store.GetString(KEY_SESSION_TOKEN, ""), newToken =>
        {
            _dispatcher.Expect();
            _dispatcher.Post(() =>
            {
                _store.SetString(KEY_SESSION_TOKEN, newToken);
                _store.Save();
            });
        });
    }

    /// <summary>The installation's anonymous id.</summary>
    public string AnonymousId { get; }

    /// <summary>The current session token, or null before the first sign-in.</summary>
    public string? Token => token;

    /// <summary>Takes a token the backend answered and has it kept.</summary>
    public void Remember(string _token)
    {
        token = _token;
        keep?.Invoke(_token);
    }

    /// <summary>Forgets <paramref name="_stale"/> when it is still the current token (the backend refused it).</summary>
    public void Forget(string? _stale) => Interlocked.CompareExchange(ref token, null, _stale);
}
