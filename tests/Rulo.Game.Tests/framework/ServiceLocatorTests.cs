/*
 * Checks how ServiceLocator registers, resolves and removes services by type. A duplicate
 * registration or a needless removal is only logged, while resolving a missing service throws. All
 * tests share ServiceLocator.Instance, so each one depends on starting without a CountingService
 * left over from another.
 */
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Framework;

public class ServiceLocatorTests : GameTest
{
    /// <summary>
    /// Counts Initialize calls, which shows that Register itself initialises the service it
    /// accepts.
    /// </summary>
    private sealed class CountingService : IGameService
    {
        public int Initialized;
        public void Initialize() => Initialized++;
    }

    [Fact]
    public void A_second_registration_keeps_the_first_service_and_does_not_initialise_the_second()
    {
        var first = new CountingService();
        var second = new CountingService();
        ServiceLocator.Instance.Register(first);
        // Same type, different object: the type is the key, so this one is turned away with a log
        // entry and no exception.
        ServiceLocator.Instance.Register(second);

        Assert.Same(first, ServiceLocator.Instance.Resolve<CountingService>());
        Assert.Equal(1, first.Initialized);
        Assert.Equal(0, second.Initialized);
        var error = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("Service " + typeof(CountingService).FullName + " is already registered.", error.Message);
    }

    [Fact]
    public void Resolving_an_unregistered_type_fails_with_the_short_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Resolve<CountingService>());
        // The exception carries the short type name, unlike the logged errors, which use the full
        // name.
        Assert.Equal("CountingServicenot registered", e.Message);
    }

    [Fact]
    public void Unregistering_removes_and_a_missing_type_logs_an_error()
    {
        ServiceLocator.Instance.Register(new CountingService());
        ServiceLocator.Instance.Unregister<CountingService>();
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Resolve<CountingService>());
        // The first removal logs nothing, so the error checked below must come from the second.
        Assert.Empty(Log.Entries);

        ServiceLocator.Instance.Unregister<CountingService>();
        Assert.True(Log.Contains(LogLevel.Error, "Service " + typeof(CountingService).FullName + " is not registered."));
    }

    [Fact]
    public void The_container_registers_one_initialised_bus()
    {
        Container.Initialize();
        Assert.NotNull(ServiceLocator.Instance.Resolve<EventBus>());
        // A second registration of the bus would have logged an error, so an empty log also rules
        // that out.
        Assert.Empty(Log.Entries);
    }
}
