/*
 * Copies facts about the running device from DeviceFacts into protocol records, holding no state
 * of its own. The full description and the push registration read the same uniqueDeviceId and
 * cultureInfo members, so a change to either source reaches both records. A null push token is
 * passed on unchecked.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>The wire records that describe this device, filled at the moment of asking.</summary>
public static class DeviceRecords
{
    /// <summary>
    /// Each call builds a new record, so a caller may alter its copy without affecting later ones.
    /// The copy is written out member by member: a field added to DeviceInfo keeps its initial
    /// value until it is also assigned here.
    /// </summary>
    public static DeviceInfo ThisDevice() => new()
    {
        uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        deviceName = DeviceFacts.deviceName,
        deviceModel = DeviceFacts.deviceModel,
        graphicsDeviceName = DeviceFacts.graphicsDeviceName,
        graphicsDeviceType = DeviceFacts.graphicsDeviceType,
        graphicsDeviceVersion = DeviceFacts.graphicsDeviceVersion,
        graphicsMemorySize = DeviceFacts.graphicsMemorySize,
        deviceOS = DeviceFacts.deviceOS,
        processorCount = DeviceFacts.processorCount,
        processorFrequency = DeviceFacts.processorFrequency,
        processorType = DeviceFacts.processorType,
        systemMemorySize = DeviceFacts.systemMemorySize,
        screenDPI = DeviceFacts.screenDPI,
        screenWidth = DeviceFacts.screenWidth,
        screenHeight = DeviceFacts.screenHeight,
        cultureInfo = DeviceFacts.cultureInfo,
        installerName = DeviceFacts.installerName,
        clientVersion = DeviceFacts.clientVersion,
    };

    /// <summary>A push-token registration of this device in the current culture.</summary>
    public static SNSRequest PushRegistration(string? token) => new(DeviceFacts.uniqueDeviceId, token, DeviceFacts.cultureInfo);
}
