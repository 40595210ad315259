/*
 * Maps the service's HTTP routes to handlers that check input, call the games store and turn its
 * records into JSON answers. The server pipeline must run ReadSession before the rate limiter,
 * because both the per-profile limit and the session filter look up the profile that it leaves on
 * the request. SignIn opens the token which later requests present. Handlers for saves also
 * compare the profile id in the path with the session's, while the leaderboard handlers take the
 * profile from the session alone.
 */
using Korivane.GamesService.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Korivane.GamesService;

/// <summary>
/// Request strings are nullable because JSON may omit them; the handlers check them before using
/// the null-forgiving operator.
/// </summary>
public sealed record SignInRequest(string? ProfileId, string? Name, string? Secret);
public sealed record SignInAnswer(string Token);
public sealed record VersionDto(long Id, string Description, string Data);
/// <summary>
/// Conflict is null unless the stored slot holds conflicting data beside its current version.
/// </summary>
public sealed record SlotDto(long Version, string Description, string Data, VersionDto? Conflict);
public sealed record CommitRequest(long BaseVersion, string? Description, string? Data);
public sealed record CommitDto(long Version, bool Conflicted);
public sealed record ResolveRequest(long OriginalVersion, long ConflictId, string? Keep);
public sealed record ScoreRequest(long Score);
public sealed record ScoreDto(long Best);
public sealed record RankDto(long Rank, string Name, long Score);
public sealed record LeaderboardDto(IReadOnlyList<RankDto> Top, RankDto? Own);

/// <summary>
/// The HTTP operations. A profile signs in with its id, name and secret (the first sign-in
/// makes the profile) and gets a token; every other call carries the token and can reach only
/// that profile's saved games. Answers: 400 bad input, 401 unknown or wrong sign-in, 403
/// another profile's data, 429 too many requests.
/// </summary>
public static class Api
{
    /// <summary>
    /// The server registers its limiter policies under these same constants; a route that names an
    /// unregistered policy fails when called.
    /// </summary>
    public const string PerProfilePolicy = "per-profile";
    public const string SignInPolicy = "sign-in";
    /// <summary>
    /// Key into the request's Items, written by ReadSession and read by SessionProfile, so the
    /// value lasts for one request only.
    /// </summary>
    private const string ProfileItem = "korivane.profile";

    public static void Map(WebApplication app)
    {
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapPost("/v1/sign-in", SignIn).RequireRateLimiting(SignInPolicy);

        // The limiter is middleware and runs before this endpoint filter, so requests without a
        // session use up the shared "?" bucket before they get their 401.
        var signedIn = app.MapGroup("/v1").AddEndpointFilter(RequireSession).RequireRateLimiting(PerProfilePolicy);
        signedIn.MapGet("/profiles/{profileId}/saves/{slot}", ReadSlot);
        signedIn.MapPut("/profiles/{profileId}/saves/{slot}", Commit);
        signedIn.MapPost("/profiles/{profileId}/saves/{slot}/resolve", Resolve);
        signedIn.MapPost("/leaderboards/{board}/scores", ReportScore);
        signedIn.MapGet("/leaderboards/{board}", Leaderboard);
    }

    /// <summary>The profile id of the request's session, set by the session filter.</summary>
    public static string? SessionProfile(HttpContext http) => http.Items[ProfileItem] as string;

    /// <summary>Finds the profile of the request's bearer token, if it has a live one.</summary>
    public static void ReadSession(HttpContext http)
    {
        // A missing header reads as an empty string and gives a null token. The scheme is matched
        // case-sensitively, and 7 is the length of "Bearer " with its space.
        var header = http.Request.Headers.Authorization.ToString();
        var token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..] : null;
        if (http.RequestServices.GetRequiredService<Sessions>().ProfileOf(token) is { } profile) http.Items[ProfileItem] = profile;
    }

    private static async ValueTask<object?> RequireSession(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (SessionProfile(context.HttpContext) == null) return Results.Unauthorized();
        return await next(context);
    }

    private static async Task<IResult> SignIn([FromBody] SignInRequest? body, IGamesStore store, Sessions sessions, CancellationToken cancel)
    {
        // The nullable body lets an empty request reach this check as null. The name is trimmed
        // only after it passes, and the secret is used exactly as sent.
        if (body is not { } b || !Limits.IsId(b.ProfileId) || !Limits.IsName(b.Name) || !Limits.IsSecret(b.Secret))
            return Results.BadRequest();
        string id = b.ProfileId!, name = b.Name!.Trim(), secret = b.Secret!;
        var profile = await store.FindProfileAsync(id, cancel);
        if (profile == null)
        {
            var salt = SecretHash.NewSalt();
            // False means no profile was made, for instance when a simultaneous sign-in took the
            // id first. The profile is then read again and must pass the same secret check as any
            // existing one.
            if (!await store.CreateProfileAsync(new StoredProfile(id, name, salt, SecretHash.Hash(secret, salt)), cancel))
                profile = await store.FindProfileAsync(id, cancel);
        }
        if (profile != null)
        {
            if (!SecretHash.Matches(secret, profile.Salt, profile.SecretHash)) return Results.Unauthorized();
            // Renaming comes after the secret check, so a wrong secret can't change the stored
            // name.
            if (profile.Name != name) await store.RenameProfileAsync(id, name, cancel);
        }
        return Results.Ok(new SignInAnswer(sessions.Open(id)));
    }

    /// <summary>Null when the request may touch the slot; otherwise the refusal.</summary>
    private static IResult? CheckSlot(HttpContext http, string profileId, string slot)
    {
        // Malformed ids give 400 before ownership is compared, so 403 is left for well-formed ids
        // of another profile.
        if (!Limits.IsId(profileId) || !Limits.IsId(slot)) return Results.BadRequest();
        return SessionProfile(http) == profileId ? null : Results.StatusCode(StatusCodes.Status403Forbidden);
    }

    private static async Task<IResult> ReadSlot(HttpContext http, string profileId, string slot, IGamesStore store, CancellationToken cancel)
    {
        if (CheckSlot(http, profileId, slot) is { } refused) return refused;
        return Results.Ok(ToDto(await store.ReadSlotAsync(profileId, slot, cancel)));
    }

    private static async Task<IResult> Commit(HttpContext http, string profileId, string slot, [FromBody] CommitRequest? body, IGamesStore store, CancellationToken cancel)
    {
        if (CheckSlot(http, profileId, slot) is { } refused) return refused;
        // TryBytes stands last so that its buffer is allocated only once the cheaper checks have
        // passed.
        if (body is not { } b || b.BaseVersion < 0 || !Limits.IsDescription(b.Description) || !TryBytes(b.Data, out var data))
            return Results.BadRequest();
        var outcome = await store.CommitAsync(profileId, slot, b.BaseVersion, b.Description!, data, cancel);
        // A conflicted commit still answers 200; the client has to look at Conflicted.
        return Results.Ok(new CommitDto(outcome.Version, outcome.Conflicted));
    }

    private static async Task<IResult> Resolve(HttpContext http, string profileId, string slot, [FromBody] ResolveRequest? body, IGamesStore store, CancellationToken cancel)
    {
        if (CheckSlot(http, profileId, slot) is { } refused) return refused;
        // Only these two exact words pass, so the comparison below can treat anything but
        // "unmerged" as "original".
        if (body is not { } b || b.Keep is not ("original" or "unmerged")) return Results.BadRequest();
        var state = await store.ResolveAsync(profileId, slot, b.OriginalVersion, b.ConflictId, b.Keep == "unmerged", cancel);
        return Results.Ok(ToDto(state));
    }

    private static async Task<IResult> ReportScore(HttpContext http, string board, [FromBody] ScoreRequest? body, IGamesStore store, CancellationToken cancel)
    {
        if (!Limits.IsId(board) || body is not { } b || !Limits.IsScore(b.Score)) return Results.BadRequest();
        // The session profile can't be null here, since the group's filter has already turned such
        // requests away.
        return Results.Ok(new ScoreDto(await store.ReportScoreAsync(board, SessionProfile(http)!, b.Score, cancel)));
    }

    private static async Task<IResult> Leaderboard(HttpContext http, string board, int? top, IGamesStore store, CancellationToken cancel)
    {
        // A missing top means 10, but an explicit 0 or a value above the maximum is refused, not
        // clamped.
        int count = top ?? 10;
        if (!Limits.IsId(board) || count is < 1 or > Limits.MaxTop) return Results.BadRequest();
        var best = await store.TopAsync(board, count, cancel);
        // Looked up separately, so a player below the requested top still sees their own rank;
        // null when the store returns none.
        var own = await store.RankAsync(board, SessionProfile(http)!, cancel);
        return Results.Ok(new LeaderboardDto(best.Select(ToDto).ToList(), own == null ? null : ToDto(own)));
    }

    private static RankDto ToDto(RankedScore s) => new(s.Rank, s.Name, s.Score);

    /// <summary>
    /// The conflict hangs on ConflictData being non-null, so an empty array still counts as one and
    /// is sent as an empty string.
    /// </summary>
    private static SlotDto ToDto(StoredSlot s) => new(s.Version, s.Description, Convert.ToBase64String(s.Data),
        s.ConflictData is { } d ? new VersionDto(s.ConflictId, s.ConflictDescription ?? "", Convert.ToBase64String(d)) : null);

    private static bool TryBytes(string? base64, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        // Base64 turns each 3 bytes begun into 4 characters: a limit of 10 bytes would allow (10 +
        // 2) / 3 * 4 = 16 characters. Longer text is refused before the buffer is allocated.
        if (base64 == null || base64.Length > (Limits.MaxSlotBytes + 2) / 3 * 4) return false;
        var buffer = new byte[Limits.MaxSlotBytes];
        // Those 16 characters could still decode to 12 bytes; the buffer's size enforces the exact
        // limit, as decoding returns false when the result doesn't fit. Malformed text fails here
        // too.
        if (!Convert.TryFromBase64String(base64, buffer, out int written)) return false;
        bytes = buffer[..written];
        return true;
    }
}
