namespace Zindo.Servolink.CrossPromo;

/// <summary>Builds the cross-promotion client the environment asks for: the real one, or development.</summary>
public static class CrossPromotionManagerFactory
{
    public static ICrossPromotionManager Create(ServolinkEnvironment environment) =>
        environment.Development
            ? new DevelopmentCrossPromotionManager(environment.Log)
            : new CrossPromotionManager(environment, environment.Get<IAdvertisingIdSource>(static e => new NoAdvertisingIdSource(e.Services.MainThread)));
}
