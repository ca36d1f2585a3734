/*
 * Checks that ScriptedHttpClient answers requests from a function of the URL. A reply from the
 * function completes the request by the time Get returns, so the assertions need no waiting, while
 * a null leaves it pending.
 */
using Quillbay.Engine.Hosting;

namespace Quillbay.Tests.Engine.Hosting;

public class ScriptedHttpClientTests
{
    [Fact]
    public void Scripted_replies_answer_at_once_and_a_silent_server_leaves_the_request_pending()
    {
        var http = new ScriptedHttpClient(url => url.EndsWith("/up", StringComparison.Ordinal)
            ? ScriptedReply.Ok("1767024000", new Dictionary<string, string> { ["Date"] = "Tue, 29 Dec 2026 16:00:00 GMT" })
            : url.EndsWith("/down", StringComparison.Ordinal) ? ScriptedReply.Unreachable() : null);

        using var up = http.Get("https://a.example/up", 5);
        using var down = http.Get("https://a.example/down", 5);
        using var silent = http.Get("https://a.example/silent", 5);

        Assert.Equal((HttpResult.Success, "1767024000"), (up.Result, up.Text));
        // The header was scripted as Date and is asked for as date: the lookup ignores case.
        Assert.Equal("Tue, 29 Dec 2026 16:00:00 GMT", up.GetResponseHeader("date"));
        Assert.Equal((true, HttpResult.ConnectionError), (down.IsDone, down.Result));
        Assert.NotEmpty(down.Error);
        Assert.Equal((false, HttpResult.Pending), (silent.IsDone, silent.Result));
        Assert.Null(silent.GetResponseHeader("Date"));
        // The unanswered request is recorded too.
        Assert.Equal(3, http.Requests.Count);
    }
}
