using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

/// <summary>Preferences kept in memory for one test.</summary>
public sealed class MemoryPreferences : IPreferences
{
    public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    public int Writes;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes++;
        Values[key] = value;
    }

    public void DeleteKey(string key) => Values.Remove(key);
}

/// <summary>
/// An HTTP transport that answers by path with set replies after some frames (polls), or never; it records every
/// request it is given.
/// </summary>
public sealed class ScriptedHttpTransport : IHttpTransport
{
    /// <summary>Reply per path ending ("access/init"); a path with none never completes.</summary>
    public readonly Dictionary<string, HttpReply> Replies = new(StringComparer.Ordinal);

    /// <summary>Replies made from the request per path ending (one that names the player answers the request's); over <see cref="Replies"/>.</summary>
    public readonly Dictionary<string, Func<HttpPostRequest, HttpReply>> Answers = new(StringComparer.Ordinal);
    public readonly List<HttpPostRequest> Sent = new();
    public int AfterPolls;

    public IHttpCall Post(HttpPostRequest request)
    {
        Sent.Add(request);
        HttpReply? reply = null;
        foreach (var (path, r) in Replies)
            if (request.Url.EndsWith("/" + path, StringComparison.Ordinal)) reply = r;
        foreach (var (path, answer) in Answers)
            if (request.Url.EndsWith("/" + path, StringComparison.Ordinal)) reply = answer(request);
        // A body over the request's bound is refused as the real transport refuses it.
        if (reply != null && System.Text.Encoding.UTF8.GetByteCount(reply.Body) > request.MaxBytes)
            reply = new HttpReply(reply.Status, "", false, $"the reply is longer than {request.MaxBytes} bytes", Refused: true);
        return new Call(reply, AfterPolls);
    }

    public static HttpReply Ok(string body) => new(200, body, false);

    /// <summary>GET reply per whole address; an address with none never completes.</summary>
    public readonly Dictionary<string, HttpBytesReply> Downloads = new(StringComparer.Ordinal);
    public readonly List<HttpGetRequest> Fetched = new();

    /// <summary>
    /// Answers a GET from <see cref="Downloads"/>; a body over the request's bound is refused as the real
    /// transport refuses it.
    /// </summary>
    public IHttpBytesCall Get(HttpGetRequest request)
    {
        Fetched.Add(request);
        var reply = Downloads.GetValueOrDefault(request.Url);
        if (reply != null && reply.Body.Length > request.MaxBytes) reply = HttpBytesReply.Refuse($"the file is longer than {request.MaxBytes} bytes");
        return new BytesCall(reply, AfterPolls);
    }

    private sealed class BytesCall(HttpBytesReply? reply, int afterPolls) : IHttpBytesCall
    {
        private int m_polls = afterPolls;
        public bool Cancelled;

        public bool IsDone => reply != null && !Cancelled && m_polls-- <= 0;

        public HttpBytesReply? Reply => reply;

        public void Cancel() => Cancelled = true;
    }

    private sealed class Call(HttpReply? reply, int afterPolls) : IHttpCall
    {
        private int m_polls = afterPolls;
        public bool Cancelled;

        public bool IsDone => reply != null && !Cancelled && m_polls-- <= 0;

        public HttpReply? Reply => reply;

        public void Cancel() => Cancelled = true;
    }
}
