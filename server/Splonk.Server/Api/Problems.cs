/*
 * Builds the error results that endpoints return, each with a fixed status and title. Two of them
 * also carry a header: Busy sets Retry-After as soon as it is called, while Unauthorized, which is
 * given no HttpContext, sets WWW-Authenticate when its result executes.
 */
namespace Splonk.Server.Api;

/// <summary>The API's errors, as problem details.</summary>
public static class Problems
{
    public static IResult Bad(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status400BadRequest, title: "Bad request");

    public static IResult Unauthorized() => new UnauthorizedProblem();

    public static IResult NotFound(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status404NotFound, title: "Not found");

    public static IResult Conflict(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status409Conflict, title: "Conflict");

    public static IResult TooLarge(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status413PayloadTooLarge, title: "Too large");

    public static IResult Busy(HttpContext context, string detail, int retryAfterSeconds)
    {
        // This changes the response at once, so call Busy only when its result will be sent.
        // Retry-After takes plain whole seconds, hence the invariant format.
        context.Response.Headers.RetryAfter = retryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Results.Problem(detail, statusCode: StatusCodes.Status503ServiceUnavailable, title: "Service unavailable");
    }

    /// <summary>401 with the scheme the client should use.</summary>
    private sealed class UnauthorizedProblem : IResult
    {
        /// <summary>
        /// The header has to come before the inner result runs, because writing the body starts the
        /// response and its headers can no longer change.
        /// </summary>
        public Task ExecuteAsync(HttpContext context)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return Results.Problem("a valid player token is needed: Authorization: Bearer TOKEN", statusCode: StatusCodes.Status401Unauthorized, title: "Unauthorized")
                .ExecuteAsync(context);
        }
    }
}
