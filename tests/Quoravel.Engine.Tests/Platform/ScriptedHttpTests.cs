/*
 * Checks the order and timing of answers from ScriptedHttp. A Get or PostForm only queues a
 * request, and Pump completes the waiting ones unless Hold is set. Within a Pump, one-shot replies
 * for a path are used up before a standing route answers, and an address that matches nothing gets
 * a network error. Calls are logged as they are made, before a Pump.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class ScriptedHttpTests
{
    [Fact]
    public void Replies_arrive_on_the_next_Pump()
    {
        var http = new ScriptedHttp().Route("/news", ScriptedReply.Ok("hello"));

        var request = http.Get("https://api.example/news?x=1");
        Assert.False(request.IsDone);
        Assert.Equal(1, http.PendingCount);

        // Hold makes Pump leave the request waiting, so a test can watch the pending state for as
        // long as it likes.
        http.Hold = true;
        http.Pump();
        Assert.False(request.IsDone);

        http.Hold = false;
        http.Pump();
        Assert.True(request.IsDone);
        Assert.Equal("hello", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(0, http.PendingCount);
    }

    [Fact]
    public void One_shot_replies_come_first_then_the_newest_route()
    {
        var http = new ScriptedHttp()
            .Route("/score", ScriptedReply.Ok("old route"))
            .Route("/score", ScriptedReply.Ok("new route"))
            .Enqueue("/score", ScriptedReply.WithStatus(500, "boom"))
            .Enqueue("/score", ScriptedReply.Failure("Timed out after 10 s"));

        // ToArray sends the three requests now and in order; a lazy query would send nothing
        // before Pump.
        var replies = Enumerable.Range(0, 3).Select(_ => http.Get("https://api.example/score")).ToArray();
        var unmatched = http.Get("https://api.example/elsewhere");
        http.Pump();

        Assert.Equal(("HTTP 500", 500, "boom"), (replies[0].Error, replies[0].StatusCode, replies[0].Text));
        Assert.Equal(("Timed out after 10 s", 0), (replies[1].Error, replies[1].StatusCode));
        Assert.Equal("new route", replies[2].Text);
        Assert.StartsWith("Network error", unmatched.Error);
    }

    [Fact]
    public void Requests_are_recorded_with_their_form()
    {
        var http = new ScriptedHttp();
        var form = new Dictionary<string, string> { ["lap"] = "61.2" };

        http.PostForm("https://api.example/score", form);
        // The log must still show 61.2, so it has to keep its own copy of the form.
        form["lap"] = "changed";
        http.Get("https://api.example/news");

        Assert.Equal(2, http.Calls.Count);
        Assert.Equal(("POST", "https://api.example/score", "61.2"), (http.Calls[0].Method, http.Calls[0].Url, http.Calls[0].Form["lap"]));
        Assert.Equal(("GET", 0), (http.Calls[1].Method, http.Calls[1].Form.Count));
    }
}
