/*
 * Pins the binary layout of the physics records and the JSON form of shapes. One Serialize method
 * both writes and reads, depending on the stream, so the tests write a record, check or damage its
 * bytes, and read them back into a default value. Records must be read in the order they were
 * written.
 */
using System.Text.Json;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Serialization;
using static Orvane2.Lockstep.Tests.Physics.OverlapQueryTests;

namespace Orvane2.Lockstep.Tests.Physics;

public sealed class PhysicsRecordSerializationTests
{
    [Fact]
    public void Transform_body_and_settings_round_trip_field_by_field()
    {
        var transform = new Transform2D(V("-3.5", "12.25"), F("1.5"));
        DynamicBody body = DynamicBody.CreateDynamic(Shape2D.Box(V("2", "0.5")));
        body.Layer = 31;
        body.IsTrigger = true;
        body.Velocity = V("-1", "0.125");
        PhysicsSettings settings = PhysicsSettings.CreateDefault();
        settings.SetLayersCollide(0, 31, false);
        settings.CellSize = F("3.5");

        BitStream writer = BitStream.ForWriting(1024);
        transform.Serialize(writer);
        body.Serialize(writer);
        settings.Serialize(writer);
        byte[] bytes = writer.ToArray();

        // Transform 3 × 8, body 4 × 4 + 2 × 8 + shape 4 + 3 × 8, settings 32 × 4 + 8.
        Assert.Equal(24 + 60 + 136, bytes.Length);
        // The body starts right after the 24 bytes of the transform, and its type comes first as a
        // 4-byte integer.
        Assert.Equal(bytes[24..28], BitConverter.GetBytes((int)BodyType.Dynamic));

        BitStream reader = BitStream.ForReading(bytes);
        Transform2D transformBack = default;
        DynamicBody bodyBack = default;
        PhysicsSettings settingsBack = default;
        transformBack.Serialize(reader);
        bodyBack.Serialize(reader);
        settingsBack.Serialize(reader);

        Assert.Equal(transform, transformBack);
        Assert.Equal(body, bodyBack);
        // Set as (0, 31) and read as (31, 0), so the pair rule must hold in both directions.
        Assert.False(settingsBack.LayersCollide(31, 0));
        Assert.True(settingsBack.LayersCollide(31, 30));
        Assert.Equal(settings.CellSize, settingsBack.CellSize);
    }

    /// <summary>
    /// Offsets count from the start of the body. The shape type is at 32, after four 4-byte fields
    /// and two 8-byte ones. Each value lies outside what its field accepts, and reading must throw
    /// instead of returning a broken body.
    /// </summary>
    [Theory]
    [InlineData(0, 3)] // body type
    [InlineData(4, 2)] // status
    [InlineData(12, 5)] // trigger flag
    [InlineData(32, 9)] // shape type
    public void A_body_holding_an_impossible_value_fails_to_read(int byteOffset, byte value)
    {
        DynamicBody body = DynamicBody.CreateKinematic(Shape2D.Circle(FP.One));
        BitStream writer = BitStream.ForWriting(128);
        body.Serialize(writer);
        byte[] bytes = writer.ToArray();
        // Replaces only the lowest byte of the little-endian field.
        bytes[byteOffset] = value;

        DynamicBody back = default;
        Assert.Throws<BitStreamException>(() => back.Serialize(BitStream.ForReading(bytes)));
    }

    /// <summary>
    /// Numbers are authored as strings, and a member left out of the JSON reads as zero, such as
    /// the radius of the box.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\": \"Box\", \"Extents\": {\"X\": \"1.5\", \"Y\": \"0.25\"}}", ShapeType.Box, "0", "1.5", "0.25")]
    [InlineData("{\"Type\": \"Circle\", \"Radius\": \"0.75\"}", ShapeType.Circle, "0.75", "0", "0")]
    public void An_authored_shape_reads_with_the_asset_options(string json, ShapeType type, string radius, string ex, string ey)
    {
        Shape2D shape = JsonSerializer.Deserialize<Shape2D>(json, new AssetTypeRegistry().SerializerOptions);
        Assert.Equal(new Shape2D(type, F(radius), V(ex, ey)), shape);
    }
}
