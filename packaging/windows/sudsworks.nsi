; The Windows installer, built by tools/release.sh with makensis (which runs on Linux too):
;
;   makensis -DVERSION=1.0.0 -DFILE_VERSION=1.0.0.0 -DSOURCE=DIR -DICON=FILE -DFILES=FILE -DSIZE_KB=N -DOUTFILE=FILE sudsworks.nsi
;
; SOURCE is the win-x64 build's folder, ICON the game's icon, FILES the uninstaller's list of what SOURCE holds
; (Delete and RMDir lines, deepest first). It installs for the user who runs it, with no administrator's
; permission, into %LOCALAPPDATA%\Programs\Sudsworks, with a Start-menu shortcut and an entry among the installed
; apps. The uninstaller removes what the installer put there and nothing else: the child's settings in
; %APPDATA%\Sudsworks and the log and picture cache in %LOCALAPPDATA%\Sudsworks stay. /S installs or uninstalls
; without a window.

; A 64-bit installer for a 64-bit game: it runs where the game does, and wine without its 32-bit half runs it.
Target amd64-unicode
ManifestDPIAware true
RequestExecutionLevel user
SetCompressor /SOLID lzma

!define NAME "Sudsworks"
!define PUBLISHER "Brindlemoor"
!define ID "com.brindlemoor.sudsworks"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${ID}"
!define SETTINGS_KEY "Software\${PUBLISHER}\${NAME}"

Name "${NAME}"
; The release names the installer sudsworks-VERSION-win-x64-setup.exe, which makensis warns of for the name alone
; (Windows applies its compatibility settings to programs called "setup"); the installer is manifested and loads
; the system's libraries from the system's folder only.
!pragma warning disable 9000
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\${NAME}"
InstallDirRegKey HKCU "${SETTINGS_KEY}" "InstallLocation"
BrandingText "${NAME} ${VERSION}"

VIProductVersion "${FILE_VERSION}"
VIFileVersion "${FILE_VERSION}"
VIAddVersionKey /LANG=0 "ProductName" "${NAME}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "CompanyName" "${PUBLISHER}"
VIAddVersionKey /LANG=0 "FileDescription" "${NAME} ${VERSION} Setup"
VIAddVersionKey /LANG=0 "LegalCopyright" "Copyright ${PUBLISHER}"

!include "MUI2.nsh"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\sudsworks.exe"

!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES

; The game speaks these four; the installer takes the one of the computer's language, else English.
!insertmacro MUI_LANGUAGE "English"
!insertmacro MUI_LANGUAGE "German"
!insertmacro MUI_LANGUAGE "French"
!insertmacro MUI_LANGUAGE "Spanish"

Section "Install"
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}/*"
  File "/oname=$INSTDIR\sudsworks.ico" "${ICON}"
  WriteUninstaller "$INSTDIR\uninstall.exe"

  CreateShortcut "$SMPROGRAMS\${NAME}.lnk" "$INSTDIR\sudsworks.exe" "" "$INSTDIR\sudsworks.ico" 0

  WriteRegStr HKCU "${SETTINGS_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${NAME}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\sudsworks.ico"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\${NAME}.lnk"

  ; File by file, so that a folder the game was installed into with other things in it keeps them.
  !include "${FILES}"
  Delete "$INSTDIR\sudsworks.ico"
  Delete "$INSTDIR\uninstall.exe"
  RMDir "$INSTDIR"

  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DeleteRegKey HKCU "${SETTINGS_KEY}"
  DeleteRegKey /ifempty HKCU "Software\${PUBLISHER}"
SectionEnd
