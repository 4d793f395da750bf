/*
 * Tests the REST client from the call to its callback, against the fake server that ServerTest
 * provides. A test usually sets Server.Handler to shape the reply, calls an operation on Rest,
 * waits with Until for a callback or a recorded request, and then checks the result against
 * Server.Seen. The handler has to be in place before the call it answers. Credentials, settings,
 * the address in use, the event seams and logging are reached through statics, so the point at
 * which a test changes them, before or after a call, is part of what it checks.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.ServerClient;

public sealed class RestClientTests : ServerTest
{
    [Fact]
    public async Task A_player_keyed_call_goes_out_enciphered_and_its_reply_lands_on_a_later_frame()
    {
        var record = new PlayerProductResponse { version = 7, playerResponse = new PlayerResponse { nickname = "Ann", coins = 40, serverTime = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc) } };
        Server.Handler = _ => FakeReply.Record(record, PlayerId);
        PlayerProductResponse? got = null;
        PlayerProductResponse? routed = null;
        RestEvents.PlayerProductResponseReceived += r => routed = r;
        int frameOfReply = -1;

        Rest.ChangeClub(new ClubSelection { clubType = CLUB_CATEGORY_TYPE.WOOD, selected = 3 }, r =>
        {
            // Callbacks touch screens, so they have to run on the main thread and not on the one
            // that finished the transfer.
            Assert.True(MainThread.IsCurrent);
            got = r;
            frameOfReply = Time.FrameCount;
        });
        int frameOfCall = Time.FrameCount;
        // The callback must not run inside the call itself, so a caller can finish its own set-up
        // first.
        Assert.Null(got);
        await Until(() => got is not null);

        Assert.True(frameOfReply > frameOfCall);
        Assert.Equal(7, got!.version);
        Assert.Equal("Ann", got.playerResponse!.nickname);
        Assert.Equal(record.playerResponse.serverTime, got.playerResponse.serverTime);
        // The event and the callback receive the same object, so a change made by one listener is
        // seen by the other.
        Assert.Same(got, routed);

        SeenRequest seen = Assert.Single(Server.Seen);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/secure/bvmuser/product/clubchange", seen.PathAndQuery);
        Assert.Equal("1.25", seen.Header("Client-Version"));
        Assert.Equal("Android", seen.Header("Client-Platform"));
        Assert.Equal(Token, seen.Header("Authentication"));
        Assert.Equal("en_US", seen.Header("Client-Locale"));
        Assert.StartsWith("application/json", seen.Header("Content-Type"), StringComparison.Ordinal);
        Assert.False(GameCipher.TryDecrypt(seen.Body, string.Empty, false, out _), "the body must not open under the default key");
        // Opening the body with PlayerId shows which key the client used, and reading it back
        // shows that the fields survived the trip.
        var body = WireJson.ReadRequest<ClubSelection>(GameCipher.Decrypt(seen.Body, PlayerId, false));
        Assert.Equal(CLUB_CATEGORY_TYPE.WOOD, body.clubType);
        Assert.Equal(3, body.selected);
    }

    [Fact]
    public async Task The_server_switch_uses_the_default_key_both_ways_and_an_empty_token()
    {
        bool done = false;
        Server.Handler = _ => FakeReply.Empty;
        Rest.SwitchServerTest(new ServerSwitchReq(PlayerId, Token, "Ann"), () => done = true);
        await Until(() => done);

        SeenRequest seen = Assert.Single(Server.Seen);
        // The signed-in token is not put in the header here; the request object carries the player
        // id and token itself.
        Assert.Equal(string.Empty, seen.Header("Authentication"));
        Assert.Equal("Ann", WireJson.ReadRequest<ServerSwitchReq>(GameCipher.Decrypt(seen.Body, null, false)).nickname);
    }

    [Fact]
    public async Task Requests_go_to_the_address_in_use_once_the_game_names_one()
    {
        Server.Handler = _ => FakeReply.Empty;
        try
        {
            // The address is a delegate that is asked again for later requests, so a change takes
            // effect without a new client. It ends in a slash because the relative path is
            // appended to it: dev-a/ gives /dev-a/api/secure/serverswitch.
            RestLibrary.ActiveApiUrl = () => Server.BaseUrl + "dev-a/";
            bool done = false;
            Rest.SwitchServerTest(new ServerSwitchReq(PlayerId, Token, "Ann"), () => done = true);
            await Until(() => done);
            Assert.Equal("/dev-a/api/secure/serverswitch", Assert.Single(Server.Seen).PathAndQuery);

            // No address named yet (no game manager): the configured base.
            RestLibrary.ActiveApiUrl = static () => null;
            // Without this reset the next Until would return at once on the first call's result.
            done = false;
            Rest.SwitchServerTest(new ServerSwitchReq(PlayerId, Token, "Ann"), () => done = true);
            await Until(() => done);
            // The server has now seen two requests, so the last one is read.
            Assert.Equal("/api/secure/serverswitch", Server.Seen[^1].PathAndQuery);
        }
        finally
        {
            // The delegate is static and would otherwise send later tests to this server's
            // address.
            RestLibrary.ActiveApiUrl = static () => null;
        }
    }

    [Fact]
    public async Task Sign_in_opens_its_reply_under_the_player_who_asked_even_if_the_account_changes_meanwhile()
    {
        RestContext.Credentials = () => RestCredentials.None;
        // The reply is enciphered without a player key, matching the credentials in force when the
        // call is made.
        Server.Handler = _ => FakeReply.Record(new PlayerLoginResponse { playerId = "ffffffffffffffffffffffffffffffff", authToken = "new" }, null);
        PlayerLoginResponse? got = null;
        Rest.PlayAsDefault(new PlayerLoginRequest(), r => got = r);
        // The account changes after the call and before its reply is awaited. A client that looked
        // up the key only on arrival would try PlayerId and fail to open the reply, so the key has
        // to be fixed when the request is made.
        RestContext.Credentials = () => new RestCredentials(PlayerId, Token);
        await Until(() => got is not null);

        Assert.Equal("new", got!.authToken);
        Assert.Equal(string.Empty, Assert.Single(Server.Seen).Header("Authentication"));
    }

    /// <summary>
    /// The first three statuses stop at the fatal seam and the rest reach the caller. A 503 gets a
    /// fixed message even with no body, while 422 and 424 take theirs from the first error in the
    /// body. A 422 whose body is not JSON still arrives, with an empty message, so a bad error body
    /// does not hide the error itself.
    /// </summary>
    public static TheoryData<int, string, bool, string> ErrorCases => new()
    {
        // status, plain body, reaches the caller, expected message
        { 401, "", false, "" },
        { 502, "", false, "" },
        { 996, "", false, "" },
        { 403, "", true, "" },
        { 503, "", true, "Server Busy Error" },
        { 422, """[{"defaultMessage":"Too short","invalidField":"nickname"}]""", true, "Too short" },
        { 424, """[{"defaultMessage":"Taken"}]""", true, "Taken" },
        { 422, "not json", true, "" },
        { 428, "", true, "" },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public async Task Each_error_class_reaches_the_caller_or_only_the_fatal_seam(int status, string body, bool reachesCaller, string message)
    {
        Server.Handler = _ => new FakeReply(status, body);
        RestResponseError? failure = null;
        RestResponseError? fatal = null;
        RestEvents.FatalError += e => fatal = e;
        Rest.SetPlayerNickname(new PlayerNicknameUpdateRequest { nickname = "x" }, _ => Assert.Fail("not a success"), e => failure = e);
        // Waiting for either outcome lets a wrongly routed error fail on an assertion below
        // instead of running out the wait.
        await Until(() => failure is not null || fatal is not null);
        // A few more frames give the other callback time to arrive, otherwise the null checks
        // below could pass too early.
        Frames(3);

        if (reachesCaller)
        {
            Assert.Null(fatal);
            Assert.Equal(status, failure!.restResponseCode);
            Assert.Equal(message, failure.defaultMessage);
            // Of the statuses that reach the caller here, 403 and 503 count as communication
            // errors; 422, 424 and 428 do not.
            Assert.Equal(status is 403 or 503, failure.IsComError());
        }
        else
        {
            Assert.Null(failure);
            Assert.Equal(status, fatal!.restResponseCode);
            Assert.True(fatal.fatalError);
        }
    }

    [Fact]
    public async Task A_421_carries_its_message_and_the_data_object_opened_under_the_player_key()
    {
        // The data object is compressed, then enciphered under the player's key, and travels as a
        // string field inside an error body that is itself plain JSON. The client has to undo both
        // steps in reverse order.
        GameCipher.TryEncryptBytes(WireGzip.CompressText("""{"price":5}"""), PlayerId, out string? data, out _);
        Server.Handler = _ => new FakeReply(421, WireJson.WriteReply(new ValidationErrorWData { apiErrors = [new ValidationError("Price changed", null, null)], responseObject = data }));
        RestResponseError? failure = null;
        Rest.PurchaseProduct(new ProductPurchaseRequest(), _ => { }, e => failure = e);
        await Until(() => failure is not null);

        Assert.Equal(RestResponse.HTTP_VALIDATION_W_DATA, failure!.restResponse);
        Assert.Equal("Price changed", failure.defaultMessage);
        // The caller gets the data as JSON text, not as a typed object, and parses it for itself.
        Assert.Equal("""{"price":5}""", failure.objectResponse);
    }

    [Fact]
    public async Task A_stalled_reply_times_out_as_no_answer_and_inside_maintenance_goes_to_the_maintenance_seam()
    {
        // The copy made by with keeps the other settings, and 300 ms lets the stall run into the
        // timeout quickly.
        ClientSettings.Current = ClientSettings.Current with { RequestTimeout = TimeSpan.FromMilliseconds(300) };
        Server.Handler = _ => new FakeReply(200, Stall: true);
        RestResponseError? failure = null;
        Rest.GetPlayerStats(_ => Assert.Fail("stalled"), e => failure = e);
        await Until(() => failure is not null);
        // The server never finished a reply, so 997 is a code the client gives itself for no
        // answer in time.
        Assert.Equal(997, failure!.restResponseCode);
        Assert.True(failure.IsComError());

        ActiveFolderContainer? maintenance = null;
        RestEvents.MaintenanceFailure += f => maintenance = f;
        DateTime now = GameClock.UtcNow;
        // The window runs from an hour before to an hour after the present, so the second stall
        // falls inside maintenance.
        RestContext.FolderContainer = new ActiveFolderContainer { maintStart = now.AddHours(-1), maintEnd = now.AddHours(1) };
        // The variable still holds the first failure, which would defeat the null check at the
        // end.
        failure = null;
        Rest.GetDataS3Location(_ => Assert.Fail("stalled"), e => failure = e);
        await Until(() => maintenance is not null);
        Frames(2);
        // Inside the window the maintenance seam takes the place of the caller's failure callback;
        // the two are not both told.
        Assert.Null(failure);
    }

    /// <summary>
    /// Stands for a screen that owns its callbacks and may be destroyed while a request is under
    /// way. The client has to find the screen behind a callback to tell that it is gone.
    /// </summary>
    sealed class Screen : Behaviour
    {
        public RestResponseError? Failure { get; private set; }

        public bool Succeeded { get; private set; }

        public void OnStats(PlayerStatsResponse _) => Succeeded = true;

        public void OnFailure(RestResponseError error) => Failure = error;

        /// <summary>
        /// The lambda uses this through Succeeded, so a callback written in place is tied to its
        /// screen just as the method OnStats is.
        /// </summary>
        public void AskWithLambda(RestLibrary rest) => rest.GetPlayerStats(_ => Succeeded = true, OnFailure);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reply_for_a_destroyed_screen_goes_to_the_failure_callback(bool unreadable)
    {
        // Even a reply that will not decipher tells a screen that is gone only that it is gone.
        Server.Handler = _ => unreadable ? new FakeReply(200, "not cipher text") : FakeReply.Record(new PlayerStatsResponse(), PlayerId);
        var screen = new Entity("Screen").AddComponent<Screen>();
        var other = new Entity("Other").AddComponent<Screen>();
        Rest.GetPlayerStats(screen.OnStats, screen.OnFailure);
        other.AskWithLambda(Rest);
        // Both screens go before the test waits for a reply, so the replies find their targets
        // already destroyed.
        EngineObject.DestroyImmediate(screen.Entity);
        EngineObject.DestroyImmediate(other.Entity);
        await Until(() => screen.Failure is not null && other.Failure is not null);

        Assert.False(screen.Succeeded);
        Assert.False(other.Succeeded);
        // The failure callback still runs on a destroyed screen, so such callbacks have to cope
        // with being called then.
        Assert.Equal(RestLibrary.TargetGone, screen.Failure!.defaultMessage);
        Assert.Equal(RestLibrary.TargetGone, other.Failure!.defaultMessage);
    }

    [Fact]
    public async Task A_success_callback_that_throws_is_logged_with_its_stack_and_the_failure_callback_hears_of_it()
    {
        Server.Handler = _ => FakeReply.Record(new PlayerStatsResponse(), PlayerId);
        var warnings = new List<string>();
        RestResponseError? failure = null;
        var called = false;
        using (Log.Listen(e => warnings.Add(e.Message)))
        {
            BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
            Rest.GetPlayerStats(_ =>
            {
                // Separates a callback that ran and threw from a reply that failed before it
                // reached the callback; both give the failure the same message.
                called = true;
                throw new InvalidOperationException("the screen broke");
            }, e => failure = e);
            await Until(() => failure is not null);
        }

        Assert.True(called);
        Assert.Equal(RestLibrary.ErrorOnGoodResponse, failure!.defaultMessage);
        // Exactly one warning may carry this text, so the exception is not reported twice.
        var line = Assert.Single(warnings, l => l.Contains("Caller is not performing its own error handling", StringComparison.Ordinal));
        Assert.Contains("System.InvalidOperationException: the screen broke", line, StringComparison.Ordinal);
        // The word at marks a stack frame, so the line has to hold the stack trace and not the
        // message alone.
        Assert.Contains(" at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Good_replies_that_cannot_be_read_fail_and_replies_nobody_waits_for_are_quiet_successes()
    {
        Server.Handler = _ => new FakeReply(200, "not cipher text");
        RestResponseError? failure = null;
        var returns = new List<string>();
        using (Log.Listen(e => returns.Add(e.Message)))
        {
            BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
            Rest.GetPlayerStats(_ => Assert.Fail("unreadable"), e => failure = e);
            await Until(() => failure is not null);
        }

        Assert.Equal(RestLibrary.ErrorOnGoodResponse, failure!.defaultMessage);

        // The return line still stands, with the cipher's message for the text, before the failure's warning.
        var returned = returns.FindIndex(l => l.Contains("REST API RETURN", StringComparison.Ordinal) && !l.EndsWith("Decrypted=", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, so the lower bound of 0 rejects a missing
        // return line, and the upper bound puts that line before the warning. With the warning at
        // index 4 the return line may stand at 0 to 3.
        Assert.InRange(returned, 0, returns.FindIndex(l => l.Contains("Caller is not performing its own error handling", StringComparison.Ordinal)) - 1);

        // A 204 to a report nobody waits for is a success, never a failure; a refused one without a failure
        // callback, fatal or not, ends at the one line that nothing waits for it: no error scene opens.
        var lines = new List<string>();
        using var listen = Log.Listen(e => lines.Add(e.Message));
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
        var fatal = 0;
        void OnFatal(RestResponseError _) => fatal++;
        RestEvents.FatalError += OnFatal;
        try
        {
            Server.Handler = _ => new FakeReply(204);
            Rest.MatchHoleReport(new MatchHoleReport(), onFailure: _ => Assert.Fail("204 is a success"));
            // The unreadable reply above was the first request, so this report is the second. The
            // handler may be changed only once the server has seen it, or the report could be
            // answered with 599.
            await Until(() => Server.Seen.Count == 2);
            Server.Handler = _ => new FakeReply(599); // a status outside the list: fatal
            Rest.MatchHoleReport(new MatchHoleReport());
            // The accepted report and the refused one each log the line once, which makes two.
            // Waiting for both ensures that the refusal has been handled before fatal is checked.
            await Until(() => Server.Seen.Count == 3 && lines.Count(l => l.Contains("REST API - Successful call with no callback", StringComparison.Ordinal)) == 2);
            Assert.Equal(0, fatal);
        }
        finally
        {
            RestEvents.FatalError -= OnFatal;
        }
    }

    [Fact]
    public async Task Secrets_in_bodies_are_logged_hidden_and_the_remote_log_batch_not_at_all()
    {
        var lines = new List<string>();
        using var listen = Log.Listen(e => lines.Add(e.Message));
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);

        Rest.UpdateNotificationSubscriptions(new PushNotificationRequest { deviceToken = "secret-device-token" });
        Rest.UserLogin(new PlayerLoginRequest { password = "secret-password" }, _ => { });
        // The batch holds log lines itself, and the check below wants no trace of its request in
        // the local log.
        Rest.LogEvent(new LogRequestContainer { logRequests = [new LogRequest { message = "remote-line" }] });
        await Until(() => Server.Seen.Count == 3);
        Frames(3);

        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.Ordinal) || l.Contains("errorlog", StringComparison.Ordinal));
        // Two, for the device token and the password: those requests are still logged, with the
        // body replaced. The log batch adds no third line.
        Assert.Equal(2, lines.Count(l => l.Contains("JSON=HIDDEN", StringComparison.Ordinal)));
        TakeErrors();
    }

    [Fact]
    public async Task Every_catalogue_operation_exists_and_sends_its_verb_and_path()
    {
        new Entity("AssetServer").AddComponent<BV_AssetServer>().BaseCloudSearchURL = Server.BaseUrl + "cloud/";
        // The active folder takes the place of the folder marker in static file paths, so v7 has
        // to turn up in the addresses expected below.
        RestContext.ActiveFolder = "v7";
        foreach (Endpoint endpoint in Endpoints.All)
        {
            // Single throws when the library has no method of this name or more than one, so a
            // catalogue entry without its operation fails here, and so does an overloaded one.
            var method = typeof(RestLibrary).GetMethods().Single(m => m.Name == endpoint.Name);
            object?[] args = method.GetParameters().Select(p => Argument(p.ParameterType)).ToArray();
            method.Invoke(Rest, args);
        }

        // Each operation has to send exactly one request for the counts to meet.
        await Until(() => Server.Seen.Count == Endpoints.All.Count);
        Frames(3);
        TakeErrors();
        // The query string is cut off because only the verb and path are compared.
        List<string> seen = Server.Seen.Select(s => s.Method + " " + s.PathAndQuery.Split('?')[0]).ToList();
        foreach (Endpoint endpoint in Endpoints.All)
        {
            string expected = endpoint.Kind switch
            {
                EndpointKind.Rest => "/" + endpoint.RelativeUrl,
                EndpointKind.StaticFile => "/static/Prod/" + endpoint.Path.Replace(Endpoints.FolderMarker, "v7", StringComparison.Ordinal),
                EndpointKind.Image => "/image.png",
                _ => "/cloud/search",
            };
            // The requests run side by side and may arrive in any order, so each is looked for in
            // the whole list instead of at its own index.
            Assert.Contains(endpoint.Verb + " " + expected, seen);
        }
    }

    /// <summary>
    /// Builds the plainest argument a parameter accepts, so that the catalogue test can call
    /// operations by reflection. A string becomes an address on the fake server, which is how the
    /// image request ends up at /image.png, and callbacks become null. Strings and delegates need
    /// their own cases because Activator cannot create them without arguments; another request type
    /// has to have a parameterless constructor to pass through here.
    /// </summary>
    object? Argument(Type type) => type switch
    {
        _ when type == typeof(string) => Server.BaseUrl + "image.png",
        _ when type == typeof(long) || type == typeof(int) => Convert.ChangeType(0, type, System.Globalization.CultureInfo.InvariantCulture),
        _ when type == typeof(bool) => false,
        _ when type.IsEnum => Enum.GetValues(type).GetValue(0),
        _ when typeof(Delegate).IsAssignableFrom(type) => null,
        _ => Activator.CreateInstance(type),
    };
}
