/*
 * Makes reading the side that did not arrive fail the test, which is why some tests only call
 * Ok.ToString() to demand success.
 */
using Caballito.Backend.Api;

namespace Caballito.Backend.Tests.Support;

/// <summary>What one request's callback delivered.</summary>
internal sealed record Outcome<T>(T? Result, BackendError? Error)
{
    public T Ok => Result ?? throw new Xunit.Sdk.XunitException("expected success, got: " + Error!.GenerateErrorReport());

    public BackendError Failed => Error ?? throw new Xunit.Sdk.XunitException("expected a failure, got success");
}
