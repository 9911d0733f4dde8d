namespace Skyrend.Game.Backend;

/// <summary>What each cash-out client gives the request layer: its headers, its payload cipher and its address.</summary>
public interface IKxRequest
{
    /// <summary>Fills the client's header table.</summary>
    void Init();
    string Encrypt(string text);
    /// <summary>The plaintext of a reply body; throws when the body is not this client's ciphertext.</summary>
    string Decrypt(string text);
    /// <summary>The client's base address from the settings.</summary>
    string GetUrl();
}

/// <summary>The end of one request: success, and the reply (on failure a reply holding the code and message).</summary>
public delegate void RequestComplete<R>(bool success, R response) where R : BaseResponse;
