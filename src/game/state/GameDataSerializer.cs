namespace Stallory;

/// <summary>
/// Writes and reads the game record for the keyed save store: the 14 fields in declaration order, each
/// with the store's writer for its type. The field order is the format: no names, count or version.
/// </summary>
public sealed class GameDataSerializer : IRecordSerializer<GameData>
{
    public void Write(RecordWriter writer, GameData data)
    {
        writer.WriteString(data.playerName);
        writer.WriteInt32(data.level);
        writer.WriteInt64(data.lastPlayTime);
        writer.WriteInt32(data.horseItemCount);
        writer.WriteInt32(data.gaugeCount);
        writer.WriteSingle(data.tensionValue);
        writer.WriteInt32(data.progressInformation);
        writer.WriteInt32(data.talkEventCount);
        writer.WriteInt64(data.lastTalkSpawnTime);
        writer.WriteInt32(data.usedThinkDataIndex);
        writer.WriteBool(data.isAllCreared);
        writer.WriteInt32(data.specialCarrotOwnCount);
        writer.WriteInt32(data.infinityLoopItemLevel);
        writer.WriteInt32(data.infinityLoopCount);
    }

    public GameData Read(RecordReader reader) => new()
    {
        playerName = reader.ReadString(),
        level = reader.ReadInt32(),
        lastPlayTime = reader.ReadInt64(),
        horseItemCount = reader.ReadInt32(),
        gaugeCount = reader.ReadInt32(),
        tensionValue = reader.ReadSingle(),
        progressInformation = reader.ReadInt32(),
        talkEventCount = reader.ReadInt32(),
        lastTalkSpawnTime = reader.ReadInt64(),
        usedThinkDataIndex = reader.ReadInt32(),
        isAllCreared = reader.ReadBool(),
        specialCarrotOwnCount = reader.ReadInt32(),
        infinityLoopItemLevel = reader.ReadInt32(),
        infinityLoopCount = reader.ReadInt32(),
    };
}
