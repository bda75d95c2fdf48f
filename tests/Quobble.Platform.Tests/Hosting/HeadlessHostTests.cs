/*
 * Checks how HeadlessHost treats errors, so that tests built on it cannot pass over one by
 * accident. Disposal compares the logged errors with those declared through ExpectError or
 * AllowError and throws when they disagree. The last test covers exceptions from component
 * callbacks, which are either logged and counted, or passed on to the caller of Step.
 */
using System.Text.RegularExpressions;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// A required declaration must be met by a logged error, while an allowed one may go unused. A
    /// declaration matches on part of the message: "Update failed" covers the full text that names
    /// the object and component.
    /// </summary>
    public static TheoryData<string?, string?, bool, string?> Declarations => new()
    {
        // logged error, declaration, declared as required, what the check reports (null: it passes)
        { null, null, false, null },
        { "Faulty (Thrower): Update failed", null, false, "unexpected error: [ERROR] Engine: Faulty (Thrower): Update failed" },
        { "Faulty (Thrower): Update failed", "Update failed", true, null },
        { "Faulty (Thrower): Update failed", "Start failed", true, "expected error never logged: Start failed" },
        { null, "Update failed", true, "expected error never logged: Update failed" },
        { null, "Saved Data : ", false, null },
        { "Saved Data : broken", "Saved Data : ", false, null },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void Disposing_fails_on_an_error_nobody_declared_and_on_a_declared_one_that_never_came(string? logged, string? declared, bool required, string? report)
    {
        // The host is not in a using statement because disposing it is the act under test, and its
        // exception has to be caught below.
        var host = new HeadlessHost();
        if (declared is not null)
        {
            _ = required ? host.ExpectError(declared) : host.AllowError(declared);
        }

        if (logged is not null)
        {
            host.Engine.Log.Error("Engine", logged);
        }

        var failure = Record.Exception(host.Dispose);

        if (report is null)
        {
            Assert.Null(failure);
        }
        else
        {
            // The message is searched, not compared whole, because one disposal can have several
            // problems to report, as in the row where the logged error and the declared one
            // differ.
            Assert.Contains(report, Assert.IsType<InvalidOperationException>(failure).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_expected_error_may_be_a_pattern()
    {
        // There is no assertion here: Dispose would throw if the pattern failed to match the
        // logged text, and that would fail the test.
        var host = new HeadlessHost().ExpectError(new Regex(@"Update failed: .*boom \d+"));
        host.Engine.Log.Error("Engine", "Faulty (Thrower): Update failed: System.InvalidOperationException: boom 7");
        host.Dispose();
    }

    [Fact]
    public void A_callback_exception_is_logged_and_skipped_unless_the_host_rethrows_it_with_its_stack()
    {
        using var lenient = new HeadlessHost();
        lenient.ExpectError("Thrower): Update failed: System.InvalidOperationException: boom");
        var (_, after) = Faulty(lenient);
        lenient.Step();
        // The counter sits after the thrower on the same object, so one update shows that the
        // frame went on past the exception.
        Assert.Equal(1, after.Updates);
        Assert.Equal(1, lenient.Engine.Failures.Caught);

        using var strict = new HeadlessHost(rethrowCallbackExceptions: true);
        Faulty(strict);
        var thrown = Assert.Throws<InvalidOperationException>(() => strict.Step());
        Assert.Equal("boom", thrown.Message);
        // The stack must still name the callback that threw, not just the place where the host
        // passed the exception on.
        Assert.Contains("Thrower.Update", thrown.StackTrace, StringComparison.Ordinal);
        // A rethrown exception is neither logged nor counted, so this host needs no ExpectError to
        // be disposed without complaint.
        Assert.Empty(strict.Log.Errors);
        Assert.Equal(0, strict.Engine.Failures.Caught);
    }

    /// <summary>
    /// The order of the two AddComponent calls matters: the counter has to come after the component
    /// that throws.
    /// </summary>
    private static (Thrower Thrower, Counter After) Faulty(HeadlessHost host)
    {
        var obj = host.Engine.CreateObject("Faulty");
        return (obj.AddComponent<Thrower>(), obj.AddComponent<Counter>());
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }
}
