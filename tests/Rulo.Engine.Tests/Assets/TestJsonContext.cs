using System.Text.Json.Serialization;

namespace Rulo.Engine.Tests.Assets;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TestLevel))]
internal sealed partial class TestJsonContext : JsonSerializerContext;
