/*
 * Turns each games service call into one JSON request and maps the reply to the engine's own
 * records. The public methods build a path and a body and hand them to Send, which adds the token,
 * performs the exchange and reduces the outcome to a status plus a payload that is filled in only
 * on Success. SignInAsync stores the token that Send attaches to later requests, so it has to
 * succeed before calls that need authentication. OpenAsync and ResolveAsync share ToState, which
 * decodes the save data.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Korivane.Engine.Services;

/// <summary>
/// The games service over HTTP for one profile. The address may come late (the game's own
/// service starts beside the game); calls wait for it. Every failure is a status, never a throw.
/// </summary>
public sealed class HttpGamesClient : IGamesServiceClient, IDisposable
{
    /// <summary>
    /// Counts from the moment a request is sent; the wait for the address in Send comes before it
    /// and is not included.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(8);

    /// <summary>
    /// Web defaults write camelCase names and read them case-insensitively, so BaseVersion travels
    /// as baseVersion. Renaming a property of the records below therefore changes the wire format.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient _http;
    private readonly Task<Uri?> _address;
    private readonly GamesProfile _profile;
    /// <summary>
    /// Null until the first successful sign-in; a failed sign-in leaves the earlier token in place.
    /// </summary>
    private string? _token;

    public HttpGamesClient(Task<Uri?> address, GamesProfile profile, HttpMessageHandler? handler = null)
    {
        _address = address;
        _profile = profile;
        // The client owns the handler, including one passed in, and disposes it with itself.
        // Replacing pooled connections after five minutes lets a changed DNS entry be noticed.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = RequestTimeout };
    }

    public HttpGamesClient(Uri address, GamesProfile profile) : this(Task.FromResult<Uri?>(address), profile) { }

    /// <summary>
    /// Reads Result only once the task has succeeded, so it never blocks; a pending or failed
    /// lookup gives null.
    /// </summary>
    public string? Address => _address.IsCompletedSuccessfully && _address.Result is { } a ? a.Authority : null;
    public string DisplayName => _profile.Name;

    private sealed record SignInBody(string ProfileId, string Name, string Secret);
    private sealed record TokenDto(string Token);
    private sealed record VersionDto(long Id, string Description, string Data);
    private sealed record SlotDto(long Version, string Description, string Data, VersionDto? Conflict);
    private sealed record CommitBody(long BaseVersion, string Description, string Data);
    private sealed record CommitDto(long Version, bool Conflicted);
    private sealed record ResolveBody(long OriginalVersion, long ConflictId, string Keep);
    private sealed record ScoreBody(long Score);
    private sealed record RankDto(long Rank, string Name, long Score);
    private sealed record BoardDto(List<RankDto> Top, RankDto? Own);

    public async Task<SavedGameRequestStatus> SignInAsync(CancellationToken cancel)
    {
        var (status, answer) = await Send<TokenDto>(HttpMethod.Post, "v1/sign-in", new SignInBody(_profile.Id, _profile.Name, _profile.Secret), cancel);
        if (status == SavedGameRequestStatus.Success) _token = answer!.Token;
        return status;
    }

    /// <summary>
    /// Escaping keeps each id within one path segment: a slot named "a/b" is sent as "a%2Fb".
    /// </summary>
    private string SlotPath(string slot) => $"v1/profiles/{Uri.EscapeDataString(_profile.Id)}/saves/{Uri.EscapeDataString(slot)}";

    public async Task<SlotState> OpenAsync(string slot, CancellationToken cancel)
    {
        var (status, dto) = await Send<SlotDto>(HttpMethod.Get, SlotPath(slot), null, cancel);
        return ToState(slot, status, dto);
    }

    public async Task<CommitAnswer> CommitAsync(string slot, long baseVersion, string description, byte[] data, CancellationToken cancel)
    {
        // Base64 lets the bytes travel in a JSON string, at about a third more size: 300 bytes
        // become 400 characters.
        var (status, dto) = await Send<CommitDto>(HttpMethod.Put, SlotPath(slot), new CommitBody(baseVersion, description, Convert.ToBase64String(data)), cancel);
        // A commit that crossed another writer still has status Success, so callers must check
        // Conflicted too.
        return dto == null ? CommitAnswer.Failed(status) : new CommitAnswer(status, dto.Version, dto.Conflicted);
    }

    public async Task<SlotState> ResolveAsync(string slot, long originalVersion, long conflictId, bool keepUnmerged, CancellationToken cancel)
    {
        // The conflict id is the Version of SlotState.Conflict, as ToState fills it in.
        var body = new ResolveBody(originalVersion, conflictId, keepUnmerged ? "unmerged" : "original");
        var (status, dto) = await Send<SlotDto>(HttpMethod.Post, SlotPath(slot) + "/resolve", body, cancel);
        return ToState(slot, status, dto);
    }

    public async Task<SavedGameRequestStatus> ReportScoreAsync(string leaderboard, long score, CancellationToken cancel)
    {
        // The content of the reply is ignored, but it must still parse as JSON: an empty body with
        // status 200 ends as InternalError.
        var (status, _) = await Send<JsonElement>(HttpMethod.Post, $"v1/leaderboards/{Uri.EscapeDataString(leaderboard)}/scores", new ScoreBody(score), cancel);
        return status;
    }

    public async Task<LeaderboardPage> LoadScoresAsync(string leaderboard, int top, CancellationToken cancel)
    {
        var (status, dto) = await Send<BoardDto>(HttpMethod.Get, $"v1/leaderboards/{Uri.EscapeDataString(leaderboard)}?top={top}", null, cancel);
        if (dto == null) return LeaderboardPage.Failed(status);
        static LeaderboardEntry Entry(RankDto r) => new(r.Rank, r.Name, r.Score);
        return new LeaderboardPage(status, dto.Top.Select(Entry).ToList(), dto.Own is { } own ? Entry(own) : null);
    }

    private static SlotState ToState(string slot, SavedGameRequestStatus status, SlotDto? dto)
    {
        if (dto == null) return SlotState.Failed(status);
        try
        {
            var current = new SavedGameVersion(slot, dto.Version, dto.Description, Convert.FromBase64String(dto.Data));
            var conflict = dto.Conflict is { } c ? new SavedGameVersion(slot, c.Id, c.Description, Convert.FromBase64String(c.Data)) : null;
            return new SlotState(status, current, conflict);
        }
        catch (FormatException)
        {
            // Undecodable data in either version fails the whole state, so a caller never sees a
            // current version with its conflict silently dropped.
            return SlotState.Failed(SavedGameRequestStatus.InternalError);
        }
    }

    private async Task<(SavedGameRequestStatus, T?)> Send<T>(HttpMethod method, string path, object? body, CancellationToken cancel)
    {
        try
        {
            // Without an address nothing is sent, and the caller sees the same status as for an
            // unreachable service.
            if (await _address is not { } address) return (SavedGameRequestStatus.TimeoutError, default);
            // The path is relative, so the address needs a trailing slash to keep a base path:
            // "/games/" gives "/games/v1/sign-in", while "/games" gives "/v1/sign-in".
            using var request = new HttpRequestMessage(method, new Uri(address, path));
            if (_token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
            if (body != null) request.Content = JsonContent.Create(body, body.GetType(), options: Json);
            using var response = await _http.SendAsync(request, cancel);
            var status = StatusOf(response.StatusCode);
            if (status != SavedGameRequestStatus.Success) return (status, default);
            var answer = await response.Content.ReadFromJsonAsync<T>(Json, cancel);
            // A literal null in the body counts as a broken reply, so a reference-type payload is
            // non-null whenever the status is Success.
            return answer == null ? (SavedGameRequestStatus.InternalError, default) : (status, answer);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or TimeoutException)
        {
            // HttpClient reports its own timeout and the caller's cancel alike as
            // TaskCanceledException, so a cancelled request also answers TimeoutError.
            return (SavedGameRequestStatus.TimeoutError, default);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return (SavedGameRequestStatus.InternalError, default);
        }
    }

    /// <summary>
    /// Only 200 is a success; another 2xx code such as 204 falls through to InternalError, as does
    /// a 500.
    /// </summary>
    private static SavedGameRequestStatus StatusOf(HttpStatusCode code) => code switch
    {
        HttpStatusCode.OK => SavedGameRequestStatus.Success,
        HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.NotFound => SavedGameRequestStatus.BadInputError,
        HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => SavedGameRequestStatus.AuthenticationError,
        HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout or HttpStatusCode.GatewayTimeout => SavedGameRequestStatus.TimeoutError,
        _ => SavedGameRequestStatus.InternalError,
    };

    public void Dispose() => _http.Dispose();
}
