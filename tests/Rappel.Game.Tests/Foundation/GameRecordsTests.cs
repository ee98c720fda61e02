/*
 * Walks the JsonTypeInfo properties of GameRecords by reflection and requires each enum among them
 * to have its EnumNameConverter registered in the options, so an enum added without one fails
 * here.
 */
using System.Text.Json.Serialization.Metadata;
using Rappel.Game.Foundation;
using Rappel.Platform.Content;

namespace Rappel.Game.Tests.Foundation;

public sealed class GameRecordsTests
{
    [Fact]
    public void Every_enum_in_the_games_records_is_read_by_name_only()
    {
        var enums = typeof(GameRecords).GetProperties()
            .Select(p => p.PropertyType)
            .Where(t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>))
            .Select(t => t.GetGenericArguments()[0])
            .Where(t => t.IsEnum)
            .ToList();

        // Assert.All passes on an empty list, so this keeps a broken query from looking like
        // success.
        Assert.NotEmpty(enums);
        Assert.All(enums, e => Assert.Contains(GameRecords.Default.Options.Converters, c => c.GetType() == typeof(EnumNameConverter<>).MakeGenericType(e)));
    }
}
