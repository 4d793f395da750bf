/*
 * Plays one guest against a server that may be killed at any moment, and records in a ClaimBook
 * what the server acknowledged. RunAsync repeats StepAsync until it is stopped or a request is cut
 * off, and can be called again to carry on from the fields. Each step sends a single request,
 * chosen in fixed order: sign in, clear an uncertain start, go on with the open contest, go on
 * with the store purchase, or else pick something at random. A claim is added only after an answer
 * has arrived, so the book never holds a success that was merely hoped for.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Economy;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Stress;

/// <summary>
/// One player of the kill run. It buys coins with bars, buys bars through the test store, and plays contest rounds
/// hole by hole. Its state outlives the server's lives: a request cut off by a kill is sent again after the restart,
/// which every step allows (a report or a confirmation repeated counts once).
/// </summary>
internal sealed class KillClient(int index, EconomyData economy, ClaimBook book, StressRandom random)
{
    /// <summary>
    /// The last hole goes in the final report instead of a hole report: with 9 holes in a round,
    /// this would be 8.
    /// </summary>
    private const int HolesBeforeFinal = ContestRules.HolesPerRound - 1;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(2);

    private Account? _account;
    /// <summary>
    /// Zero means no round is open; any other value makes the next step a report.
    /// </summary>
    private long _contest;
    /// <summary>
    /// Counts from 1 and advances only on an accepted report, so a cut-off hole is sent again with
    /// the same number.
    /// </summary>
    private int _nextHole = 1;
    /// <summary>
    /// True while it is unknown whether the server holds an open round whose id this client never
    /// learned.
    /// </summary>
    private bool _startUncertain;
    /// <summary>
    /// Zero means no purchase is pending. Together with the receipt it gives the stage: an id alone
    /// calls for a charge, an id with a receipt for the confirmation.
    /// </summary>
    private int _storePurchase;
    private string? _receipt;

    /// <summary>
    /// Counted before the answer is awaited, so it includes requests that are cut off. With 10
    /// sent, 6 acknowledged, 2 refused and 1 server error, 1 was cut off.
    /// </summary>
    public long Sent { get; private set; }

    public long Acknowledged { get; private set; }

    /// <summary>
    /// Answers that are neither 2xx nor 5xx, which includes the 423 that the store confirmation
    /// accepts as a grant.
    /// </summary>
    public long Refused { get; private set; }

    public long ServerErrors { get; private set; }

    /// <summary>
    /// Rises at most once per RunAsync call, since the call ends there. A request that times out
    /// counts too, as HttpClient reports it by cancellation.
    /// </summary>
    public long CutOff { get; private set; }

    /// <summary>
    /// Fixed for each index, so a sign-in repeated after a kill names the same device.
    /// </summary>
    private string Device => $"stress-kill-{index}";

    public async Task RunAsync(GameClient client, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await StepAsync(client, stop);
            }
            catch (HttpRequestException)
            {
                CutOff++;
                // Returns instead of retrying; the fields still describe the unfinished step, and
                // the next call to RunAsync takes it up.
                return;
            }
            catch (OperationCanceledException)
            {
                CutOff++;
                return;
            }

            // The stop token is not passed, because this wait is outside the try and its
            // cancellation would escape RunAsync.
            await Task.Delay(Pause, CancellationToken.None);
        }
    }

    private async Task StepAsync(GameClient client, CancellationToken stop)
    {
        if (_account is null)
        {
            var login = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Stress" + index, deviceInfo = new DeviceInfo { uniqueDeviceId = Device } };
            var reply = await Send(client.PostAsync("api/base/bvmuser/playasdefault", login, null, stop));
            // Needs both id and token; otherwise the account stays null and the next step signs in
            // again.
            if (client.Read<PlayerLoginResponse>(reply, null) is { playerId: { } id, authToken: { } token })
            {
                _account = new Account(id, token);
                book.Add(new Claim(ClaimKind.Player, id, 0, 0));
            }

            return;
        }

        if (_startUncertain)
        {
            // A start cut off by a kill may have been taken: give up whatever round is open and begin again.
            await Send(client.PostAsync("api/secure/contest/forfeit", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, _account, stop));
            // Reached after any answer, even a refusal. If the forfeit itself is cut off, the flag
            // stays set and the forfeit is sent again.
            _startUncertain = false;
            return;
        }

        if (_contest != 0)
        {
            await ReportAsync(client, stop);
            return;
        }

        if (_storePurchase != 0)
        {
            await ConfirmStorePurchaseAsync(client, stop);
            return;
        }

        // Reached only with nothing pending. Every value other than 0 and 1 starts a contest.
        switch (random.Next(4))
        {
            case 0:
                await BuyCoinsAsync(client, stop);
                break;
            case 1:
                await SetUpStorePurchaseAsync(client, stop);
                break;
            default:
                await StartContestAsync(client, stop);
                break;
        }
    }

    /// <summary>
    /// Keeps no state: a purchase cut off before its answer leaves no claim and is not followed up.
    /// </summary>
    private async Task BuyCoinsAsync(GameClient client, CancellationToken stop)
    {
        var price = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.CoinsCurrency, 1)!;
        var body = new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)ProductType.CURRENCY,
            productTypeId = Grants.CoinsCurrency,
            productPriceId = 1,
            agreedCoins = price.coins,
            agreedBars = price.bars,
        };
        var reply = await Send(client.PostAsync("api/secure/bvmuser/product/buy", body, _account, stop));
        if (reply.Ok)
        {
            book.Add(new Claim(ClaimKind.CoinPurchase, _account!.PlayerId, 0, 0));
        }
    }

    private async Task SetUpStorePurchaseAsync(GameClient client, CancellationToken stop)
    {
        var price = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.BarsCurrency, 1)!;
        var body = new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)ProductType.CURRENCY,
            productTypeId = Grants.BarsCurrency,
            productPriceId = 1,
            externalPurchaseCode = price.externalPurchaseCode,
            agreedCash = PurchaseRules.AgreedCash(economy, price),
        };
        var reply = await Send(client.PostAsync("api/secure/bvmuser/product/buy/externalsetup", body, _account, stop));
        if (client.Read<ProductPurchaseIdResponse>(reply, _account) is { } setup)
        {
            // Stored only once the reply is read, and the receipt is cleared with it so that an
            // old one cannot be paired with a new purchase.
            _storePurchase = setup.purchaseProductId;
            _receipt = null;
        }
    }

    /// <summary>
    /// Takes two steps: the first obtains the receipt, the second presents it, so a kill may fall
    /// between them without losing the purchase.
    /// </summary>
    private async Task ConfirmStorePurchaseAsync(GameClient client, CancellationToken stop)
    {
        var code = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.BarsCurrency, 1)!.externalPurchaseCode;
        if (_receipt is null)
        {
            var charge = await Send(client.PostAsync("api/teststore/charge", new TestStoreCharge { purchaseId = _storePurchase, storeCode = code }, _account, stop));
            if (client.Read<TestStoreReceipt>(charge, _account) is { receipt: { } receipt })
            {
                _receipt = receipt;
            }
            else if (!charge.Ok)
            {
                // A refused charge abandons the purchase. A successful but unreadable one changes
                // nothing, so the charge is repeated next step.
                _storePurchase = 0;
            }

            return;
        }

        var complete = new ProductExternalPurchaseResponse { productPurchaseId = _storePurchase, wasSuccessful = true, receipt = _receipt, storeSpecificId = code };
        var reply = await Send(client.PostAsync("api/secure/bvmuser/product/buy/externalcomplete", complete, _account, stop));

        // 423: granted already, by the same confirmation cut off before its answer; the grant is acknowledged now.
        if (reply.Ok || reply.Status == RefusalStoreConfirm)
        {
            book.Add(new Claim(ClaimKind.StorePurchase, _account!.PlayerId, _storePurchase, 0));
        }

        // Any answer ends the purchase. A cut-off throws before this point, leaving id and receipt
        // for the same confirmation to be sent again.
        _storePurchase = 0;
        _receipt = null;
    }

    private const int RefusalStoreConfirm = 423;

    private async Task StartContestAsync(GameClient client, CancellationToken stop)
    {
        // Set before sending, so that an exception leaves it true; an answer of any kind clears it
        // on the next line.
        _startUncertain = true;
        var reply = await Send(client.PostAsync("api/secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, _account, stop));
        _startUncertain = false;
        if (client.Read<ContestStartResponse>(reply, _account) is { contestCondition: { contestId: > 0 } condition })
        {
            _contest = condition.contestId;
            _nextHole = 1;
            book.Add(new Claim(ClaimKind.ContestEntry, _account!.PlayerId, _contest, 0));
        }
        else if (reply.Status == ContestRules.ActiveLimitCode)
        {
            // The server already counts a round as open, so the next step forfeits it rather than
            // meeting the same refusal again.
            _startUncertain = true;
        }
    }

    private async Task ReportAsync(GameClient client, CancellationToken stop)
    {
        if (_nextHole <= HolesBeforeFinal)
        {
            // Points grow with the hole number: hole 3 reports 300.
            var hole = new ContestHoleReport { contestId = _contest, holeId = _nextHole, score = 0, brevannePoints = 100 * _nextHole };
            var reply = await Send(client.PostAsync("api/secure/contest/report", hole, _account, stop));
            if (reply.Ok)
            {
                // Claimed before the increment, so the claim carries the hole just accepted.
                book.Add(new Claim(ClaimKind.ContestHole, _account!.PlayerId, _contest, _nextHole));
                _nextHole++;
            }
            else
            {
                // Drops the round without a forfeit; if the server still holds it open, the next
                // start meets the active limit and leads to one.
                _contest = 0;
            }

            return;
        }

        var final = new ContestFinalHoleReport { contestId = _contest, score = 0, strokeCount = 36, totalBrevannePoints = 900, uniqueDeviceId = Device };
        var done = await Send(client.PostAsync("api/secure/contest/final", final, _account, stop));
        if (done.Ok)
        {
            book.Add(new Claim(ClaimKind.ContestFinal, _account!.PlayerId, _contest, 0));
        }

        // Cleared whether or not the final was accepted. After a cut-off the contest and hole
        // number remain, so the final is sent again.
        _contest = 0;
    }

    /// <summary>
    /// Takes a request already under way and sorts its answer into one of three counters;
    /// exceptions pass through to RunAsync.
    /// </summary>
    private async Task<Reply> Send(Task<Reply> request)
    {
        Sent++;
        var reply = await request;
        if (reply.Ok)
        {
            Acknowledged++;
        }
        else if (reply.ServerError)
        {
            ServerErrors++;
        }
        else
        {
            Refused++;
        }

        return reply;
    }
}
