/*
 * Runs the shared key-value store tests against the in-memory store.
 */
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

public class InMemoryKeyValueStoreTests : KeyValueStoreContractTests
{
    protected override IKeyValueStore CreateStore() => new InMemoryKeyValueStore();
}
