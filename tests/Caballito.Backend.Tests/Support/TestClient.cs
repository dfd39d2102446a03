/*
 * Turns the callback style of BackendClient into awaitable calls. The client is given Queue.Post,
 * so its callbacks wait in the queue until CallAll pumps them one by one into an array of
 * outcomes. Call is the case of a single request, and the named helpers build on it: Register and
 * Inventory insist on success, while the others hand back the Outcome for the test to judge.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;

namespace Caballito.Backend.Tests.Support;

/// <summary>A <see cref="BackendClient"/> whose callbacks go through a pumped queue, with awaitable calls for tests.</summary>
internal sealed class TestClient : IDisposable
{
    /// <summary>
    /// Counts anew for each callback, so a burst may take longer in total as long as the answers
    /// keep coming.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    public TestClient(Uri baseUrl, string titleId)
    {
        // Queue is set by its initializer, which runs before the constructor body, so it exists
        // when its method is handed over.
        Client = new BackendClient(baseUrl, titleId, Queue.Post);
    }

    public CallbackQueue Queue { get; } = new();

    public BackendClient Client { get; }

    /// <summary>Sends one request and pumps the queue until its callback ran; fails if a callback runs twice.</summary>
    public async Task<Outcome<T>> Call<T>(Action<BackendClient, Action<T>, Action<BackendError>> send)
    {
        Outcome<T>[] all = await CallAll<T>(1, (c, _, ok, err) => send(c, ok, err));
        return all[0];
    }

    /// <summary>Sends <paramref name="count"/> requests at once and pumps until every one has answered.</summary>
    public async Task<Outcome<T>[]> CallAll<T>(int count, Action<BackendClient, int, Action<T>, Action<BackendError>> send)
    {
        var outcomes = new Outcome<T>?[count];
        int answered = 0;
        for (int i = 0; i < count; i++)
        {
            // The loop variable is shared by the callbacks of all rounds and would have moved on
            // by the time they run; the copy keeps each answer in its own slot.
            int index = i;
            void Deliver(Outcome<T> outcome)
            {
                // A second callback for the same request finds its slot filled. It fails inside
                // the pump, so the exception surfaces in the awaiting test.
                Assert.Null(outcomes[index]);
                outcomes[index] = outcome;
                // No lock is needed, since callbacks run only while this method pumps, one after
                // another.
                answered++;
            }
            send(Client, index, r => Deliver(new Outcome<T>(r, null)), e => Deliver(new Outcome<T>(default, e)));
        }
        // Sending has finished before the first callback runs, so the requests are really under
        // way together. The loop stops at count answers, and a count of zero returns an empty
        // array at once.
        while (answered < count)
        {
            Assert.True(await Queue.PumpOneAsync(Wait), "a request got no callback");
        }
        return outcomes.Select(o => o!).ToArray();
    }

    public async Task<LoginResult> Register(string email, string password = "secret1")
        => (await Call<LoginResult>((c, ok, err) => c.RegisterUser(new RegisterUserRequest { Email = email, Password = password }, ok, err))).Ok;

    public Task<Outcome<LoginResult>> Login(string email, string password)
        => Call<LoginResult>((c, ok, err) => c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = password }, ok, err));

    public Task<Outcome<LoginResult>> Guest(string customId, bool create)
        => Call<LoginResult>((c, ok, err) => c.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = customId, CreateAccount = create }, ok, err));

    public async Task<GetUserInventoryResult> Inventory()
        => (await Call<GetUserInventoryResult>((c, ok, err) => c.GetUserInventory(new GetUserInventoryRequest(), ok, err))).Ok;

    /// <summary>
    /// Without a requestId the field is sent as null; tests that repeat a request pass one.
    /// </summary>
    public Task<Outcome<ModifyUserVirtualCurrencyResult>> Add(string currency, int amount, string? requestId = null)
        => Call<ModifyUserVirtualCurrencyResult>((c, ok, err) => c.AddUserVirtualCurrency(
            new AddUserVirtualCurrencyRequest { VirtualCurrency = currency, Amount = amount, RequestId = requestId }, ok, err));

    public Task<Outcome<ExecuteFunctionResult>> Function(string name, object? parameter = null)
        => Call<ExecuteFunctionResult>((c, ok, err) => c.ExecuteFunction(
            new ExecuteFunctionRequest { FunctionName = name, FunctionParameter = parameter }, ok, err));

    public Task<Outcome<PurchaseItemResult>> Buy(string catalog, string item, string currency, int price)
        => Call<PurchaseItemResult>((c, ok, err) => c.PurchaseItem(
            new PurchaseItemRequest { CatalogVersion = catalog, ItemId = item, VirtualCurrency = currency, Price = price }, ok, err));

    public void Dispose() => Client.Dispose();
}
