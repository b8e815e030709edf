/*
 * Checks how ServiceResult.FromEnvelope turns answer text into a result, for a success, a failure
 * and text that is no envelope. The tests feed it literal JSON, so no server or client is
 * involved.
 */
namespace Brackenhold.Client.Tests.Service;

public class ServiceResultTests
{
    [Fact]
    public void An_envelope_gives_its_fields_and_row_helpers()
    {
        var result = ServiceResult.FromEnvelope("""
            {"ok":true,"status":"200","errorCode":"","message":"",
             "body":{"rows":[{"title":{"S":"a"}},{"title":{"S":"b"}}],"row":{"inDate":{"S":"r1"}},"inDate":"r9",
                     "putItem":[{"table":"Base","inDate":"r2"},{"table":"Ant","inDate":"r3"}]}}
            """);
        Assert.True(result.IsSuccess());
        Assert.Equal("200", result.GetStatusCode());
        Assert.Equal(2, result.Rows().Count);
        Assert.Equal("b", result.Rows()[1]!["title"]!["S"]!.GetValue<string>());
        Assert.Equal("r1", result.Row()!["inDate"]!["S"]!.GetValue<string>());
        // The envelope holds inDate at several depths; GetInDate must take the body's own "r9",
        // not "r1" from the row or those in putItem.
        Assert.Equal("r9", result.GetInDate());
        Assert.Equal(new[] { ("Base", "r2"), ("Ant", "r3") }, result.PutItem());
    }

    [Fact]
    public void A_failure_keeps_status_code_and_message_for_the_popup_text()
    {
        var result = ServiceResult.FromEnvelope("""{"ok":false,"status":"412","errorCode":"PreconditionFailed","message":"memberExist 사전 조건을 만족하지 않습니다.","body":{}}""");
        Assert.False(result.IsSuccess());
        Assert.Equal("412", result.GetStatusCode());
        Assert.Equal("memberExist 사전 조건을 만족하지 않습니다.", result.GetMessage());
        // With an empty body the helpers give null, an empty list and an empty string, so a caller
        // can read a failure without an exception.
        Assert.Null(result.Row());
        Assert.Empty(result.Rows());
        Assert.Equal("", result.GetInDate());
        var text = result.ToString();
        Assert.Contains("412", text);
        Assert.Contains("PreconditionFailed", text);
        Assert.Contains("memberExist", text);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void An_answer_that_is_no_envelope_is_a_server_fault(string text)
    {
        // The first text does not parse; the second is valid JSON but an array. Both become failed
        // results rather than exceptions.
        var result = ServiceResult.FromEnvelope(text);
        Assert.False(result.IsSuccess());
        Assert.Equal("500", result.GetStatusCode());
    }
}
