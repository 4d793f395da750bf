/*
 * Pins how a numeric reply status becomes a RestResponseError. The Codes table drives one theory
 * that checks RestCodes.Classify and RestResponseError.FromResponse against the same row, so the
 * two paths cannot drift apart. The remaining tests cover what the table cannot show: the success
 * range, printed text, message bodies, the data object of a 421, and errors the client makes
 * without a reply. The tests share no mutable state and can run in any order.
 */
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;

namespace Brevanne.Protocol.Tests;

public class RestCodeTests
{
    /// <summary>
    /// Columns are status, member, standard, fatal and retry. The first 22 rows name each member
    /// once; the last three (409, 415, 502) have no member of their own and must classify exactly
    /// like status 0.
    /// </summary>
    public static TheoryData<int, RestResponse, bool, bool, bool> Codes => new()
    {
        { 0, RestResponse.UNHANDLED_RESPONSE, true, true, false },
        { 200, RestResponse.HTTP_OK, false, false, false },
        { 400, RestResponse.HTTP_MISSINGPARM, true, false, false },
        { 401, RestResponse.HTTP_UNAUTH, true, true, false },
        { 403, RestResponse.HTTP_FORBIDDEN, true, false, true },
        { 404, RestResponse.HTTP_NOTFOUND, true, false, false },
        { 405, RestResponse.HTTP_METHODDENIED, true, false, false },
        { 421, RestResponse.HTTP_VALIDATION_W_DATA, false, false, false },
        { 422, RestResponse.HTTP_VALIDATION_ERROR, true, false, false },
        { 423, RestResponse.IAP_CONFIRM_ERROR, false, false, false },
        { 424, RestResponse.NICKNAME_VALIDATION_ERROR, true, false, false },
        { 426, RestResponse.PRODUCT_PRICING_VER_MISMATCH, false, false, false },
        { 427, RestResponse.CONTEST_ACTIVE_LIMIT, false, false, false },
        { 428, RestResponse.PRODUCT_UNAVAIL_TO_PURCHASE, false, false, false },
        { 488, RestResponse.HTTP_PIN_ERROR, true, false, false },
        { 500, RestResponse.HTTP_SERVERERROR, true, false, false },
        { 503, RestResponse.HTTP_BUSY, true, false, true },
        { 600, RestResponse.JSON_FAILURE, true, false, false },
        { 995, RestResponse.HTTP_OTHERERROR, true, false, false },
        { 996, RestResponse.API_BANNED, true, true, false },
        { 997, RestResponse.HTTP_NONET, true, false, true },
        { 999, RestResponse.API_KILLSWITCH, true, true, false },
        { 409, RestResponse.UNHANDLED_RESPONSE, true, true, false },
        { 415, RestResponse.UNHANDLED_RESPONSE, true, true, false },
        { 502, RestResponse.UNHANDLED_RESPONSE, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_status_has_its_member_and_class(int status, RestResponse member, bool standard, bool fatal, bool retry)
    {
        // A null body keeps the result dependent on the status alone.
        RestResponseError error = RestResponseError.FromResponse(status, null);

        Assert.Equal(new RestCodeClass(member, standard, fatal, retry), RestCodes.Classify(status));
        // The retry column is compared with IsComError(), which is true here for 403, 503 and 997.
        Assert.Equal((status, member, standard, fatal, retry), (error.restResponseCode, error.restResponse, error.stdError, error.fatalError, error.IsComError()));
    }

    [Fact]
    public void The_code_list_holds_twenty_two_members()
    {
        // A new member breaks this count, a reminder to give it a row in Codes as well.
        Assert.Equal(22, Enum.GetValues<RestResponse>().Length);
    }

    /// <summary>
    /// 199 and 300 sit just outside the 2xx range, and 304 is the one accepted status beyond it.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(299, true)]
    [InlineData(304, true)]
    [InlineData(300, false)]
    [InlineData(199, false)]
    public void Success_statuses_are_2xx_and_304(int status, bool success)
    {
        Assert.Equal(success, RestCodes.IsSuccess(status));
    }

    [Fact]
    public void An_unlisted_status_prints_its_code_and_an_empty_message()
    {
        // The body text does not reach the printed line for 502, while 503 prints a built-in
        // message even with no body.
        Assert.Equal("502/UNHANDLED_RESPONSE/", RestResponseError.FromResponse(502, "ignored").PrintError());
        Assert.Equal("503/HTTP_BUSY/Server Busy Error", RestResponseError.FromResponse(503, null).PrintError());
    }

    [Fact]
    public void Validation_bodies_give_the_first_message_and_bad_bodies_give_none()
    {
        // Two entries, so the test can tell that the first one supplies defaultMessage.
        string list = WireJson.WriteReply(new List<ValidationError> { new("Nickname taken", "nickname", "Bob"), new("second", null, null) });

        RestResponseError nickname = RestResponseError.FromResponse(424, list);
        // HTML is not JSON. The parse failure must stay inside FromResponse and end as an error
        // without a message.
        RestResponseError broken = RestResponseError.FromResponse(422, "<html>oops</html>");

        Assert.True(nickname.hasMessage);
        Assert.Equal("Nickname taken", nickname.defaultMessage);
        Assert.False(broken.hasMessage);
        Assert.Equal(string.Empty, broken.defaultMessage);
    }

    [Fact]
    public void A_421_opens_its_data_object_and_a_failure_to_open_is_never_taken_as_data()
    {
        string body = WireJson.WriteReply(new ValidationErrorWData { apiErrors = [], responseObject = "c2VjcmV0" });

        // The third argument turns responseObject into readable text, and its result becomes
        // objectResponse unchanged. When it returns null or throws, objectResponse is null, so the
        // raw text is not passed on as if it had been opened.
        RestResponseError opened = RestResponseError.FromResponse(421, body, s => "{\"opened\":\"" + s + "\"}");
        RestResponseError refused = RestResponseError.FromResponse(421, body, _ => null);
        RestResponseError throws = RestResponseError.FromResponse(421, body, _ => throw new FormatException("bad key"));

        Assert.False(opened.hasMessage);
        Assert.Equal("{\"opened\":\"c2VjcmV0\"}", opened.objectResponse);
        Assert.Null(refused.objectResponse);
        Assert.Null(throws.objectResponse);
    }

    [Fact]
    public void Factories_and_the_message_constructor_set_their_codes_and_texts()
    {
        // The known text key is swapped for its fallback wording; other text, such as "Try again
        // later", is kept as given.
        RestResponseError comm = RestResponseError.GenerateCommError(RestCodes.CommunicationTextKey);
        RestResponseError kill = RestResponseError.GenerateKillSwitch();
        RestResponseError empty = new(string.Empty);

        Assert.Equal((997, true, RestCodes.CommunicationTextFallback), (comm.restResponseCode, comm.hasMessage, comm.defaultMessage));
        Assert.Equal("Try again later", RestResponseError.GenerateCommError("Try again later").defaultMessage);
        // The factory leaves fatalError false, although the Codes row for 999 classifies that
        // status as fatal.
        Assert.Equal((999, false, false), (kill.restResponseCode, kill.fatalError, kill.hasMessage));
        Assert.Equal((422, true, string.Empty), (empty.restResponseCode, empty.hasMessage, empty.defaultMessage));
        // Single also fails if the constructor adds more than one validation entry.
        Assert.Equal("Unspecified Error", empty.validationErrors!.Single().defaultMessage);
    }
}
