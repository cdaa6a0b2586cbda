/// <summary>A callback without arguments.</summary>
public delegate void NoParamCallback();

/// <summary>A callback that gets the controller of the scene concerned.</summary>
public delegate void SSCallBackDelegate(SSController controller);
